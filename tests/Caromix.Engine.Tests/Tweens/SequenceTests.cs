/*
 * Pins down how a tween sequence lays out and plays its parts: appended, joined and inserted
 * tweens, intervals, callbacks, loops and nested sequences. A test makes its own TestWorld, builds
 * the sequence through the world's tween runner, then steps time with Frames and checks values or
 * a journal of callbacks. One frame is 1/60 s, so a 0.1 s tween ends on frame 6, and the frame
 * counts below follow from the durations. Building must come before the first frame, because a
 * started sequence refuses further parts.
 */
using System.Numerics;
using Caromix.Engine.Tweens;

namespace Caromix.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    /// <summary>A tween of <paramref name="get"/>/<paramref name="set"/> that notes its start and completion with the frame.</summary>
    private static Tweener<float> Noted(TestWorld t, List<string> journal, string name, Func<float> get, Action<float> set, float to, float duration) =>
        t.World.Tweens.To(get, set, to, duration).SetEase(Ease.Linear)
            .OnStart(() => journal.Add($"{name} start@{t.World.Time.FrameCount}"))
            .OnComplete(() => journal.Add($"{name} complete@{t.World.Time.FrameCount}"));

    [Fact]
    public void Appended_tweens_and_callbacks_run_one_after_another()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        float a = 0, b = 0;
        void Note(string s) => journal.Add($"{s}@{t.World.Time.FrameCount}");
        var seq = t.World.Tweens.Sequence()
            .Append(Noted(t, journal, "A", () => a, v => a = v, 1, 0.1f))
            .AppendCallback(() => Note("c1"))
            .Append(Noted(t, journal, "B", () => b, v => b = v, 1, 0.1f))
            .AppendInterval(0.1f)
            .AppendCallback(() => Note("c2"))
            .InsertCallback(0.05f, () => Note("early"))
            .OnComplete(() => Note("sequence"));
        // Two tweens and one interval of 0.1 s each make 0.3 s. Callbacks take no time, and the
        // one inserted at 0.05 s falls inside A, so it shifts nothing.
        Assert.Equal(0.3f, seq.Duration, 5);

        t.Frames(20);
        // A's end, c1 and B's start share frame 6, so no frame is lost between parts. "early" was
        // added last but runs on frame 3: the time decides, not the order of the calls.
        Assert.Equal(
            ["A start@1", "early@3", "A complete@6", "c1@6", "B start@6", "B complete@12", "c2@18", "sequence@18"],
            journal);
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void A_joined_tween_runs_with_the_previous_one_and_the_next_waits_for_both()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        float x = 0, y = 0, z = 0;
        // Join places Y at X's start, not at its end. Y outlasts X, so Z begins at 0.4 s and the
        // whole takes 0.5 s.
        var seq = t.World.Tweens.Sequence()
            .Append(Noted(t, journal, "X", () => x, v => x = v, 1, 0.2f))
            .Join(Noted(t, journal, "Y", () => y, v => y = v, 1, 0.4f))
            .Append(Noted(t, journal, "Z", () => z, v => z = v, 1, 0.1f));
        Assert.Equal(0.5f, seq.Duration, 5);

        t.Frames(6);
        // Six frames are 0.1 s: half of X's 0.2 s and a quarter of Y's 0.4 s.
        Assert.Equal((0.5f, 0.25f), (MathF.Round(x, 4), MathF.Round(y, 4)));
        t.Frames(24);
        Assert.Equal(["X start@1", "Y start@1", "X complete@12", "Y complete@24", "Z start@24", "Z complete@30"], journal);
    }

    [Fact]
    public void An_inserted_tween_starts_at_its_time_from_the_value_it_finds_then()
    {
        using var t = new TestWorld();
        var tr = t.World.CreateObject("a").Transform;
        // Made while the scale is still one, so a start value read at creation would show up as
        // one in the checks below.
        var inserted = tr.TweenScale(new Vector3(2), 0.1f);
        t.World.Tweens.Sequence()
            .Append(tr.TweenScale(new Vector3(4), 0.1f))
            .Insert(0.2f, inserted);
        // Frame 9 is 0.15 s, in the gap between the first tween's end at 0.1 s and the insert at
        // 0.2 s. The scale holds at 4, and StartValue is still zero because it is read only when
        // the tween starts.
        t.Frames(9);
        Assert.Equal(new Vector3(4), tr.LocalScale);
        Assert.Equal(Vector3.Zero, inserted.StartValue);
        t.Frames(3);
        Assert.Equal(new Vector3(4), inserted.StartValue);
        t.Frames(6);
        Assert.Equal(new Vector3(2), tr.LocalScale);
    }

    [Fact]
    public void A_tween_in_a_sequence_is_driven_only_by_the_sequence()
    {
        using var t = new TestWorld();
        var x = 0f;
        var tween = t.World.Tweens.Float(0, 1, v => x = v, 0.1f).SetEase(Ease.Linear);
        var seq = t.World.Tweens.Sequence().AppendInterval(0.5f).Append(tween);
        // Frame 15 is 0.25 s, still inside the interval. Complete and Kill called on the nested
        // tween itself must change nothing.
        t.Frames(15);
        tween.Complete();
        tween.Kill();
        Assert.Equal(0f, x);
        Assert.True(tween.IsActive);
        // The runner counts the sequence alone; the tween inside it is not counted separately.
        Assert.Equal(1, t.World.Tweens.Count);

        seq.Pause();
        t.Frames(30);
        Assert.Equal(0f, x);
        seq.Play();
        // 15 frames before the pause and 18 after it make 0.55 s, which is 0.05 s into the 0.1 s
        // tween. The 30 paused frames add nothing.
        t.Frames(18);
        Assert.Equal(0.5f, x, 4);
    }

    [Fact]
    public void Loops_restart_the_whole_sequence_from_its_start_values()
    {
        using var t = new TestWorld();
        var x = 0f;
        int callbacks = 0, loops = 0, completed = 0;
        t.World.Tweens.Sequence()
            .AppendInterval(0.05f)
            .Append(t.World.Tweens.To(() => x, v => x = v, 1, 0.1f))
            .Append(t.World.Tweens.To(() => x, v => x = v, 2, 0.1f))
            .AppendCallback(() => callbacks++)
            .SetLoops(2)
            .OnStepComplete(() => loops++)
            .OnComplete(() => completed++);
        // One loop is 0.05 + 0.1 + 0.1 = 0.25 s, or 15 frames, so frame 14 is the last one before
        // the restart and x is well on its way from 1 to 2.
        t.Frames(14);
        Assert.InRange(x, 1.5f, 2f);

        // Back before the first tween: the value it started from, not the second one's.
        t.Frames(1);
        Assert.Equal(0f, x);
        Assert.Equal((1, 1), (callbacks, loops));

        // The last loop does not rewind, so x stays at 2. OnStepComplete counts that loop too,
        // next to the single OnComplete.
        t.Frames(15);
        Assert.Equal(2f, x);
        Assert.Equal((2, 2, 1), (callbacks, loops, completed));
    }

    [Fact]
    public void A_nested_sequence_replays_with_every_loop_of_its_parent()
    {
        using var t = new TestWorld();
        var calls = 0;
        var inner = t.World.Tweens.Sequence().AppendInterval(0.05f).AppendCallback(() => calls++);
        // One round is 0.05 s of the inner sequence and 0.05 s of interval, so three rounds need
        // 18 of the 20 frames.
        t.World.Tweens.Sequence().Append(inner).AppendInterval(0.05f).SetLoops(3);
        t.Frames(20);
        Assert.Equal(3, calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_kills_its_tweens_and_completes_them_only_when_asked(bool complete)
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        float a = 0, b = 0;
        var first = Noted(t, journal, "A", () => a, v => a = v, 1, 0.1f).OnKill(() => journal.Add("A killed"));
        var second = Noted(t, journal, "B", () => b, v => b = v, 1, 0.1f).OnKill(() => journal.Add("B killed"));
        var seq = t.World.Tweens.Sequence().Append(first).AppendCallback(() => journal.Add("callback")).Append(second);
        t.Frames(3);

        // Frame 3 finds A half done and B not started. With complete, the rest is played in order
        // within that frame, callback included, and the kills follow at the end. Without it, B's
        // OnKill still runs although B never started.
        seq.Kill(complete);
        t.Frames(20);
        Assert.Equal(complete
                ? ["A start@1", "A complete@3", "callback", "B start@3", "B complete@3", "A killed", "B killed"]
                : ["A start@1", "A killed", "B killed"],
            journal);
        Assert.Equal(complete ? (1f, 1f) : (0.5f, 0f), (MathF.Round(a, 4), b));
        Assert.False(first.IsActive || second.IsActive || seq.IsActive);
    }

    [Fact]
    public void A_destroyed_target_inside_a_sequence_is_skipped_and_the_sequence_goes_on()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("a");
        var writes = 0;
        var done = false;
        t.World.Tweens.Sequence()
            .Append(t.World.Tweens.Float(0, 1, _ => writes++, 0.2f).SetTarget(go))
            .AppendCallback(() => done = true);
        t.Frames(2);
        // Destroyed between frames, so the two writes so far must stay the only ones. The callback
        // sits at 0.2 s, frame 12, and has to be reached by frame 14.
        t.World.DestroyImmediate(go);
        t.Frames(12);
        Assert.Equal(2, writes);
        Assert.True(done);
    }

    [Theory]
    [InlineData("tween that has run", typeof(ArgumentException))]
    [InlineData("tween already in a sequence", typeof(ArgumentException))]
    [InlineData("endless tween", typeof(ArgumentException))]
    [InlineData("sequence into itself", typeof(ArgumentException))]
    [InlineData("append to a started sequence", typeof(InvalidOperationException))]
    [InlineData("change the loops of a nested tween", typeof(InvalidOperationException))]
    [InlineData("ease a sequence", typeof(NotSupportedException))]
    [InlineData("yoyo a sequence", typeof(NotSupportedException))]
    public void Building_a_sequence_wrongly_is_refused(string mistake, Type error)
    {
        using var t = new TestWorld();
        var runner = t.World.Tweens;
        Tween Fresh() => runner.Float(0, 1, _ => { }, 1f);
        var ran = Fresh();
        var started = runner.Sequence().AppendInterval(1f);
        // This frame makes "ran" and "started" count as started. The sequence below is created
        // after it and so is still open for building.
        t.Frames();
        var seq = runner.Sequence();
        // Each arm only wraps the mistake, so nothing is thrown until Assert.Throws runs it. The
        // last arm serves "yoyo a sequence".
        Action act = mistake switch
        {
            "tween that has run" => () => runner.Sequence().Append(ran),
            "tween already in a sequence" => () => { var x = Fresh(); runner.Sequence().Append(x); seq.Append(x); },
            "endless tween" => () => seq.Append(Fresh().SetLoops(-1)),
            "sequence into itself" => () => seq.Append(seq),
            "append to a started sequence" => () => started.Append(Fresh()),
            "change the loops of a nested tween" => () => { var x = Fresh(); runner.Sequence().Append(x); x.SetLoops(2); },
            "ease a sequence" => () => runner.Sequence().SetEase(Ease.OutBack),
            _ => () => runner.Sequence().SetLoops(2, LoopType.Yoyo),
        };
        // Assert.Throws accepts the exact type only, so an exception derived from the expected one
        // fails the test.
        Assert.Throws(error, act);
    }
}
