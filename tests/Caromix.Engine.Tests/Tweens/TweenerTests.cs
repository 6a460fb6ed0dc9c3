/*
 * Follows single tweens through their life: delay, start, easing, loops, pause, completion and
 * kill, along with the value types and transform shortcuts they can drive. Most tests let a Box
 * hold the float, step a TestWorld by a number of frames and compare the value with one worked out
 * by hand. A frame is 1/60 s, so a 1 s tween takes 60 frames, and frame numbers are chosen to land
 * on a halfway point, the last frame before a change, or the change itself. Settings are chained
 * onto the tween before the first frame, as the runner applies them from then on.
 */
using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Tweens;

namespace Caromix.Engine.Tests.Tweens;

public sealed class TweenerTests
{
    /// <summary>A float that a tween drives, with its setter calls counted.</summary>
    private sealed class Box
    {
        /// <summary>
        /// Open to the tests, so they can change the value behind the tween's back, for example
        /// during its delay.
        /// </summary>
        public float Value;
        public int Writes;

        /// <summary>
        /// The getter gives the tween its start value when it starts, not here. Calling this alone
        /// does not write to Value.
        /// </summary>
        public Tweener<float> Tween(TweenRunner runner, float to, float duration) =>
            runner.To(() => Value, v => { Value = v; Writes++; }, to, duration);
    }

    [Fact]
    public void A_scale_tween_reaches_its_end_value_exactly_on_its_last_frame()
    {
        using var t = new TestWorld();
        var tr = t.World.CreateObject("a").Transform;
        var end = new Vector3(0.7f, 1.3f, 2.9f);
        var completed = 0;
        tr.TweenScale(end, 0.6f).SetEase(Ease.OutCubic).OnComplete(() => completed++);

        // 0.6 s is 36 frames: 18 is the middle, 18 + 17 = 35 the last frame before the end, and
        // the next one ends it.
        t.Frames(18);
        // Halfway in time is 0.875 of the way under cubic ease-out.
        var half = Vector3.One + (end - Vector3.One) * 0.875f;
        Assert.Equal(half.X, tr.LocalScale.X, 4);
        Assert.Equal(half.Z, tr.LocalScale.Z, 4);

        t.Frames(17);
        Assert.NotEqual(end, tr.LocalScale);
        Assert.Equal(0, completed);

        t.Frames(1);
        // Compared without tolerance: the last frame must set the end value itself, not an
        // interpolation that lands close to it.
        Assert.Equal(end, tr.LocalScale);
        Assert.Equal(1, completed);

        t.Frames(5);
        Assert.Equal(1, completed);
        // A completed tween leaves the runner by itself; no Kill is needed.
        Assert.Equal(0, t.World.Tweens.Count);
    }

    /// <summary>
    /// Progress is frames / 60, times the scale unless real time is set: 15 frames at scale 2 give
    /// 0.5 scaled but 0.25 in real time.
    /// </summary>
    public static TheoryData<float, bool, int, float> Clocks => new()
    {
        // time scale, real time, frames, expected progress of a linear 1 s tween
        { 1f, false, 30, 0.5f },
        { 0f, false, 30, 0f },
        { 0f, true, 30, 0.5f },
        { 2f, false, 15, 0.5f },
        { 2f, true, 15, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void Scaled_tweens_follow_the_time_scale_and_real_time_ones_do_not(float timeScale, bool realtime, int frames, float expected)
    {
        using var t = new TestWorld();
        t.World.Time.TimeScale = timeScale;
        var box = new Box();
        box.Tween(t.World.Tweens, 1f, 1f).SetEase(Ease.Linear).SetRealtime(realtime);
        t.Frames(frames);
        Assert.Equal(expected, box.Value, 4);
    }

    [Fact]
    public void A_delayed_tween_starts_after_its_delay_from_the_value_it_finds_then()
    {
        using var t = new TestWorld();
        var box = new Box();
        var startedAt = 0;
        var tween = box.Tween(t.World.Tweens, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => startedAt = t.World.Time.FrameCount);

        // 10 + 19 frames stop one short of the 0.5 s delay. The value set in between must survive,
        // since a waiting tween neither reads nor writes it.
        t.Frames(10);
        box.Value = 5f;
        t.Frames(19);
        Assert.Equal(0, startedAt);
        Assert.Equal(5f, box.Value);

        t.Frames(1);
        Assert.Equal(30, startedAt);
        Assert.Equal(5f, tween.StartValue);

        // A quarter of a second is half of the 0.5 s run, so the value is midway from 5 to 1,
        // which is 3.
        t.Frames(15);
        Assert.Equal(3f, box.Value, 4);
        t.Frames(15);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_value()
    {
        using var t = new TestWorld();
        var box = new Box();
        int steps = 0, completed = 0;
        box.Tween(t.World.Tweens, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);

        // A loop is 30 frames. Frame 29 stands at 29/30, and frame 30 already shows the start of
        // the next loop, not the end value 1.
        t.Frames(29);
        Assert.True(box.Value > 0.9f);
        t.Frames(1);
        Assert.Equal(0f, box.Value, 4);
        Assert.Equal(1, steps);
        t.Frames(15);
        Assert.Equal(0.5f, box.Value, 4);

        // Frame 90 ends the third loop. With no loop left there is no jump back, so the value
        // rests at 1.
        t.Frames(45);
        Assert.Equal(1f, box.Value);
        Assert.Equal((3, 1), (steps, completed));
    }

    [Fact]
    public void Yoyo_loops_play_back_to_the_start()
    {
        using var t = new TestWorld();
        var box = new Box();
        box.Tween(t.World.Tweens, 1f, 0.5f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        // Frame 45 is 0.25 s into the second loop, halfway back, where InQuad gives 0.5² = 0.25.
        // Easing the way back as a fresh run from 1 to 0 would give 0.75.
        t.Frames(45);
        // Backwards through the same ease: the value at a quarter of the forward loop.
        Assert.Equal(0.25f, box.Value, 4);
        // An even number of yoyo loops ends on the start value, so the completed tween rests at 0
        // and not at its target of 1.
        t.Frames(15);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void An_endless_loop_keeps_running_until_killed()
    {
        using var t = new TestWorld();
        var box = new Box();
        var steps = 0;
        var tween = box.Tween(t.World.Tweens, 1f, 0.1f).SetLoops(-1).OnStepComplete(() => steps++);
        // A loop is 6 frames, so 60 frames give 10 steps. The 12 frames after the kill would hold
        // two more.
        t.Frames(60);
        Assert.Equal(10, steps);
        Assert.True(tween.IsPlaying);
        tween.Kill();
        t.Frames(12);
        Assert.Equal(10, steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Complete_jumps_to_the_end_and_runs_OnComplete_only_with_callbacks(bool withCallbacks)
    {
        using var t = new TestWorld();
        var box = new Box();
        int updates = 0, completed = 0, killed = 0;
        var tween = box.Tween(t.World.Tweens, 0.3f, 1f)
            .OnUpdate(() => updates++).OnComplete(() => completed++).OnKill(() => killed++);
        t.Frames(10);

        tween.Complete(withCallbacks);
        Assert.Equal(0.3f, box.Value);
        // Ten frames give ten updates, and the jump to the end adds one, even without callbacks.
        // The flag holds back OnComplete only; OnKill runs either way.
        Assert.Equal(11, updates);
        Assert.Equal(withCallbacks ? 1 : 0, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);

        // On a finished tween, Complete does nothing. The 70 frames run past the original 1 s, so
        // a tween that was still driven would show up.
        tween.Complete();
        t.Frames(70);
        Assert.Equal(withCallbacks ? 1 : 0, completed);
        Assert.Equal(1, killed);
        Assert.Equal(0.3f, box.Value);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_starts_it_first()
    {
        using var t = new TestWorld();
        var box = new Box { Value = 2f };
        var started = 0;
        var tween = box.Tween(t.World.Tweens, 4f, 1f).SetDelay(1f).OnStart(() => started++);
        t.Frames(3);
        // Frame 3 lies deep in the 1 s delay. The tween must still read its start value of 2 and
        // run OnStart before it jumps to 4.
        tween.Complete();
        Assert.Equal((1, 4f, 2f), (started, box.Value, tween.StartValue));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Kill_stops_the_tween_and_completes_it_only_when_asked(bool complete, int expectedCompletes)
    {
        using var t = new TestWorld();
        var box = new Box();
        int completed = 0, killed = 0;
        var tween = box.Tween(t.World.Tweens, 1f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        t.Frames(30);
        // The default ease is not assumed here: the value at the moment of the kill is kept and
        // compared later.
        var before = box.Value;

        tween.Kill(complete);
        t.Frames(60);
        Assert.Equal(complete ? 1f : before, box.Value);
        Assert.Equal(expectedCompletes, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        // IsComplete separates a tween that was completed by the kill from one that was just
        // stopped, while IsActive is false for both.
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_until_played_again()
    {
        using var t = new TestWorld();
        var box = new Box();
        var tween = box.Tween(t.World.Tweens, 1f, 0.5f).SetEase(Ease.Linear);
        t.Frames(15);
        tween.Pause();
        // Only 15 frames are left to play, so 20 paused ones would finish the tween if they
        // counted.
        t.Frames(20);
        Assert.Equal(0.5f, box.Value, 4);
        Assert.False(tween.IsPlaying);
        tween.Play();
        t.Frames(15);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void A_curve_ease_maps_time_through_its_keys()
    {
        using var t = new TestWorld();
        var box = new Box();
        // Flat keys at 0 and 1 with a Hermite rise between; a quarter of the way in time is halfway up.
        var curve = new Curve(new CurveKey(0, 0), new CurveKey(0.5f, 1), new CurveKey(1, 1));
        box.Tween(t.World.Tweens, 10f, 1f).SetEase(curve);
        // Frame 15 is t = 0.25, the middle of the first span, where the curve gives 0.5. At frame
        // 30 the curve has reached 1, so the value is at its end with half the time still to go.
        t.Frames(15);
        Assert.Equal(5f, box.Value, 3);
        t.Frames(15);
        Assert.Equal(10f, box.Value, 3);
    }

    [Fact]
    public void From_starts_at_the_given_value_at_once()
    {
        using var t = new TestWorld();
        var tr = t.World.CreateObject("a").Transform;
        // From writes the start value at once, before any frame and in spite of the delay. The end
        // value equals a new object's scale, so without From there would be nothing to see.
        tr.TweenScale(Vector3.One, 0.2f).From(Vector3.Zero).SetDelay(0.1f);
        Assert.Equal(Vector3.Zero, tr.LocalScale);
        // Frame 6 ends the 0.1 s delay with no progress yet; the 0.2 s run needs 12 more.
        t.Frames(6);
        Assert.Equal(0f, tr.LocalScale.X, 5);
        t.Frames(12);
        Assert.Equal(Vector3.One, tr.LocalScale);
    }

    [Fact]
    public void Float_feeds_the_setter_from_start_to_end()
    {
        using var t = new TestWorld();
        var seen = new List<float>();
        t.World.Tweens.Float(10f, 20f, seen.Add, 0.05f).SetEase(Ease.Linear);
        t.Frames(3);
        // The setter is called once per frame, first after one frame of progress, so the start
        // value 10 itself is not among the values.
        Assert.Equal([13.333f, 16.667f, 20f], seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Position_tweens_move_in_world_space_under_a_parent()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = t.World.CreateObject("c", parent).Transform;
        child.TweenPosition(new Vector3(4, 2, 0), 0.1f);
        t.Frames(6);
        Assert.Equal(4f, child.Position.X, 4);
        Assert.Equal(2f, child.Position.Y, 4);
        // The world target is turned into the parent's space: (4 - 10) / 2 = -3.
        Assert.Equal(-3f, child.LocalPosition.X, 4);
    }

    [Fact]
    public void Colour_and_vector_tweens_end_on_their_end_values()
    {
        using var t = new TestWorld();
        var colour = Color.White;
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var d = 0.0;
        var runner = t.World.Tweens;
        // The type of the getter and setter picks the kind of tween, so these four calls cover
        // colour, both vectors and double.
        runner.To(() => colour, c => colour = c, Color.Clear, 0.1f);
        runner.To(() => v2, v => v2 = v, new Vector2(1, -1), 0.1f);
        runner.To(() => v3, v => v3 = v, new Vector3(3, 2, 1), 0.1f);
        runner.To(() => d, v => d = v, 1500.0, 0.1f);
        t.Frames(3);
        // Checked midway so that alpha is shown to be blended, not switched at the end.
        Assert.InRange(colour.A, 0.01f, 0.99f);
        t.Frames(3);
        Assert.Equal((Color.Clear, new Vector2(1, -1), new Vector3(3, 2, 1), 1500.0), (colour, v2, v3, d));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_punch_swings_around_the_original_scale_and_ends_on_it(float elasticity, bool swingsBelow)
    {
        using var t = new TestWorld();
        var tr = t.World.CreateObject("a").Transform;
        var original = new Vector3(2, 2, 2);
        tr.LocalScale = original;
        tr.PunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.5f, vibrato: 10, elasticity: elasticity).SetEase(Ease.Linear);

        var xs = new List<float>();
        for (var i = 0; i < 29; i++)
        {
            t.Frames();
            xs.Add(tr.LocalScale.X);
        }
        // Five half swings in 0.5 s: the first peak, a tenth of the way in, reaches the full punch.
        Assert.Equal(2.5f, xs[2], 4);
        Assert.Equal(swingsBelow, xs.Min() < 1.9f);
        // Elasticity scales the swing to the other side: 1 allows a low of 1.5, while 0 never goes
        // below the original 2. The 1e-4 absorbs rounding.
        Assert.True(xs.Min() >= 2f - 0.5f * elasticity - 1e-4f);
        Assert.True(xs.Skip(20).Max() < 2.25f, "the swings die down");

        // Frame 30 ends the 0.5 s. The original scale must return exactly, or repeated punches
        // would let it drift.
        t.Frames();
        Assert.Equal(original, tr.LocalScale);
        Assert.False(t.World.Tweens.IsTweening(tr));
    }

    [Fact]
    public void An_endless_punch_restarts_from_the_original_scale_every_loop()
    {
        using var t = new TestWorld();
        var tr = t.World.CreateObject("a").Transform;
        tr.PunchScale(new Vector3(1, 1, 1), 0.2f, vibrato: 0, elasticity: 0).SetEase(Ease.Linear).SetLoops(-1);
        // A loop is 12 frames, so frame 6 is the top at 1 + 1 = 2, frame 12 the restart at 1, and
        // frame 18 the second top, no higher than the first.
        t.Frames(6);
        // One swing out and back per loop, at its top halfway through.
        Assert.Equal(2f, tr.LocalScale.X, 4);
        t.Frames(6);
        Assert.Equal(1f, tr.LocalScale.X, 4);
        t.Frames(6);
        Assert.Equal(2f, tr.LocalScale.X, 4);
    }

    /// <summary>
    /// The "zero loops" row carries a valid duration and delay, so that only SetLoops can refuse
    /// it.
    /// </summary>
    public static TheoryData<string, float, float> InvalidSettings => new()
    {
        { "negative duration", -1f, 0f },
        { "negative delay", 1f, -0.5f },
        { "zero loops", 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(InvalidSettings))]
    public void Bad_settings_are_refused(string setting, float duration, float delay)
    {
        using var t = new TestWorld();
        var box = new Box();
        // The whole chain is inside the lambda because the duration and the delay are passed to
        // different calls, and either may be the one that throws.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            var tween = box.Tween(t.World.Tweens, 1f, duration).SetDelay(delay);
            if (setting == "zero loops") tween.SetLoops(0);
        });
    }
}
