/*
 * Covers what the world's tween runner does for many tweens at once: killing by target or all
 * together, dropping tweens whose target is gone, containing exceptions, delayed calls, and
 * waiting from routines and tasks. Tests create tweens through World.Tweens, advance time with
 * Frames at 1/60 s per frame, and then read counters, the runner's Count or the captured log.
 * Exceptions thrown during a frame do not reach the test; they arrive as log entries, which is why
 * several tests check the error log.
 */
using System.Collections;
using System.Numerics;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Caromix.Engine.Tweens;

namespace Caromix.Engine.Tests.Tweens;

public sealed class TweenRunnerTests
{
    private sealed class Marker : Component { }

    [Theory]
    [InlineData("game object")]
    [InlineData("component")]
    [InlineData("removed component")]
    [InlineData("transform tween")]
    public void A_tween_whose_target_is_destroyed_is_killed_without_touching_it(string target)
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("a");
        var marker = go.AddComponent<Marker>();
        var writes = 0;
        int completed = 0, killed = 0;
        // The transform tween takes no explicit target, so this case shows that it is bound to its
        // object by itself. Its setter is internal, hence OnUpdate does the counting there.
        Tween tween = target == "transform tween"
            ? go.Transform.TweenLocalPosition(new Vector3(5, 0, 0), 1f).OnUpdate(() => writes++)
            : t.World.Tweens.Float(0, 1, _ => writes++, 1f).SetTarget(target == "game object" ? go : marker);
        tween.OnComplete(() => completed++).OnKill(() => killed++);
        t.Frames(10);
        var position = go.Transform.LocalPosition;

        // Only this case leaves the game object alive, so the tween must end because of the
        // component alone.
        if (target == "removed component") t.World.Destroy(marker);
        else t.World.Destroy(go);
        t.Frames(); // the destroy takes effect at the end of this frame
        // Sampled after the frame that carries out the destroy, since the tween may still write
        // during that frame. From here on the count must not move.
        var writesBefore = writes;
        t.Frames(3);

        Assert.False(tween.IsActive);
        Assert.Equal(writesBefore, writes);
        // Losing the target counts as a kill, not as a completion: OnKill runs once and OnComplete
        // does not.
        Assert.Equal((0, 1), (completed, killed));
        Assert.Empty(t.Captured.At(LogLevel.Error));
        // Guards against an empty pass: the tween really had moved the object before the destroy.
        if (target == "transform tween") Assert.NotEqual(Vector3.Zero, position);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a").Transform;
        var b = t.World.CreateObject("b").Transform;
        a.TweenScale(Vector3.Zero, 1f);
        a.TweenLocalPosition(Vector3.One, 1f);
        b.TweenScale(Vector3.Zero, 1f);
        t.Frames();
        Assert.True(t.World.Tweens.IsTweening(a));

        // Kill returns how many tweens it ended, here the scale and the position tween of "a".
        var killed = t.World.Tweens.Kill(a);
        t.Frames();
        Assert.Equal(2, killed);
        Assert.False(t.World.Tweens.IsTweening(a));
        Assert.True(t.World.Tweens.IsTweening(b));
        Assert.Equal(1, t.World.Tweens.Count);
    }

    [Fact]
    public void Kill_all_with_complete_leaves_every_tween_at_its_end()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a").Transform;
        // After 5 frames the second tween of the sequence has not started, and the delayed call is
        // far from its 5 s. Completing must carry both to their end all the same.
        var seq = t.World.Tweens.Sequence().Append(a.TweenScale(new Vector3(3), 1f)).Append(a.TweenLocalPosition(Vector3.One, 1f));
        var completed = 0;
        t.World.Tweens.DelayedCall(5f, () => completed++);
        t.Frames(5);

        t.World.Tweens.KillAll(complete: true);
        Assert.Equal((new Vector3(3), Vector3.One, 1), (a.LocalScale, a.LocalPosition, completed));
        Assert.False(seq.IsActive);
        Assert.Equal(0, t.World.Tweens.Count);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_still_completes()
    {
        using var t = new TestWorld();
        var completed = new List<string>();
        var a = 0f;
        var b = 0f;
        t.World.Tweens.Float(0, 1, v => a = v, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom"))
            .OnComplete(() => completed.Add("a"));
        t.World.Tweens.Float(0, 1, v => b = v, 0.1f).OnComplete(() => completed.Add("b"));
        t.Frames(6);

        Assert.Equal((1f, 1f), (a, b));
        Assert.Equal(["a", "b"], completed);
        var errors = t.Captured.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // OnUpdate throws on each of the 6 frames that 0.1 s takes, the last one included. Every
        // throw gives one entry, and neither the value nor OnComplete is lost.
        Assert.Equal(6, errors.Count);
        Assert.All(errors, e => Assert.Equal("Tween callback failed: boom", e.Message));
        Assert.All(errors, e => Assert.IsType<InvalidOperationException>(e.Exception));
    }

    [Fact]
    public void A_throwing_setter_ends_its_tween_with_an_error_and_spares_the_others()
    {
        using var t = new TestWorld();
        var killed = 0;
        var b = 0f;
        // A setter failure is treated more strictly than a callback failure: the tween is killed
        // on its first write, so 6 frames leave one error, not six.
        var bad = t.World.Tweens.Float(0, 1, _ => throw new InvalidOperationException("no"), 0.1f).OnKill(() => killed++);
        t.World.Tweens.Float(0, 1, v => b = v, 0.1f);
        t.Frames(6);

        Assert.False(bad.IsActive);
        Assert.Equal(1, killed);
        Assert.Equal(1f, b);
        Assert.Equal(["Tween failed: no"], t.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void Tweens_made_and_killed_inside_callbacks_are_safe()
    {
        using var t = new TestWorld();
        var runner = t.World.Tweens;
        float follow = 0f, victim = 0f;
        Tween? made = null;
        Tween? doomed = null;
        runner.Float(0, 1, _ => { }, 0.05f).OnComplete(() => made = runner.Float(0, 1, v => follow = v, 0.05f));
        // "doomed" is assigned on the next line, before any frame runs, so the callback finds it
        // set. It is killed in the frame it would have started in, before its first write, so
        // victim stays 0.
        runner.Float(0, 1, _ => { }, 1f).OnStart(() => doomed!.Kill());
        doomed = runner.Float(0, 1, v => victim = v, 1f);
        var self = runner.Float(0, 1, _ => { }, 1f);
        self.OnUpdate(() => self.Kill());

        // The first tween lasts 0.05 s and completes on frame 3, which is when "made" is created.
        t.Frames(3);
        Assert.NotNull(made);
        // Made in the tween stage, it first moves in the next frame.
        Assert.Equal(0f, follow);
        t.Frames(3);
        Assert.Equal(1f, follow);
        Assert.Equal(0f, victim);
        Assert.False(doomed.IsActive);
        Assert.False(self.IsActive);
        // Only the 1 s tween that killed "doomed" is left: the first one and "made" have
        // completed, the other two were killed.
        Assert.Equal(1, runner.Count);
        Assert.Empty(t.Captured.At(LogLevel.Error));
    }

    /// <summary>
    /// The delay is 0.5 s, or 30 frames of real time. At time scale 2 it takes 15 frames, and at
    /// scale 0 the scaled clock never gets there.
    /// </summary>
    public static TheoryData<bool, float, int, bool> DelayedCalls => new()
    {
        // real time, time scale, frames, called
        { true, 0f, 29, false },
        { true, 0f, 30, true },
        { false, 0f, 120, false },
        { false, 2f, 15, true },
    };

    [Theory]
    [MemberData(nameof(DelayedCalls))]
    public void A_delayed_call_runs_once_after_its_time(bool realtime, float timeScale, int frames, bool called)
    {
        using var t = new TestWorld();
        t.World.Time.TimeScale = timeScale;
        var calls = 0;
        t.World.Tweens.DelayedCall(0.5f, () => calls++, realtime);
        t.Frames(frames);
        Assert.Equal(called ? 1 : 0, calls);
        // Another second shows that the call is not repeated. Only the stopped, scaled clock still
        // has no call by then.
        t.Frames(60);
        Assert.Equal(timeScale == 0 && !realtime ? 0 : 1, calls);
    }

    [Fact]
    public void A_killed_delayed_call_never_runs()
    {
        using var t = new TestWorld();
        var calls = 0;
        var call = t.World.Tweens.DelayedCall(0.2f, () => calls++, realtime: true);
        // The call is due on frame 12, so the kill comes one frame before it.
        t.Frames(11);
        call.Kill();
        t.Frames(30);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_routine_waiting_for_a_tween_resumes_the_frame_after_it_completes()
    {
        using var t = new TestWorld();
        var tween = t.World.Tweens.Float(0, 1, _ => { }, 0.1f);
        var resumedAt = 0;
        t.World.Routines.Start(Wait());
        t.Frames(10);
        // The tween ends on frame 6, and the routine goes on in frame 7.
        Assert.Equal(7, resumedAt);

        IEnumerator Wait()
        {
            yield return tween.WaitForCompletion();
            resumedAt = t.World.Time.FrameCount;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_task_of_a_tween_completes_when_it_completes_or_is_killed(bool kill)
    {
        using var t = new TestWorld();
        var tween = t.World.Tweens.Float(0, 1, _ => { }, 0.5f);
        var task = tween.AsTask();
        t.Frames(10);
        Assert.False(task.IsCompleted);
        if (kill) tween.Kill();
        else t.Frames(20);
        // A kill also ends the task successfully, without cancelling or faulting it. Code that
        // awaits it must read IsComplete to tell the two endings apart.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(!kill, tween.IsComplete);
    }

    [Fact]
    public void Tweening_a_template_object_is_refused()
    {
        var template = GameObject.CreateTemplate("t");
        // The exception comes from creating the tween, before any frame runs.
        Assert.Throws<InvalidOperationException>(() => template.Transform.TweenScale(Vector3.One, 1f));
    }
}
