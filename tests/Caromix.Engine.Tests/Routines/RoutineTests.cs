/*
 * Checks when routines start, resume and stop, by stepping a test world frame by frame and
 * recording what the iterator bodies have done. Frames last 1/60 s, so expected frame numbers
 * follow from the wait times. The tests cover scaled and real clocks, cancellation, nested waits,
 * an owner being deactivated, a failing step and the task-based waits.
 */
using System.Collections;
using Caromix.Engine.Routines;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// Waits once and notes the frame it resumes in; a wait that does not end leaves the list
    /// empty.
    /// </summary>
    private static IEnumerator Waits(object instruction, List<int> resumedAt, World world)
    {
        yield return instruction;
        resumedAt.Add(world.Time.FrameCount);
    }

    // Frames are 1/60 s; one second of scaled time passes in 60 frames at scale 1, 30 at scale 2, never at scale 0.
    public static TheoryData<string, float, int?> TimeScaleCases => new()
    {
        { "scaled", 1f, 60 },
        { "scaled", 2f, 30 },
        { "scaled", 0f, null },
        { "real", 1f, 60 },
        { "real", 2f, 60 },
        { "real", 0f, 60 },
    };

    [Theory]
    [MemberData(nameof(TimeScaleCases))]
    public void A_one_second_wait_follows_its_clock(string clock, float timeScale, int? expectedFrame)
    {
        using var t = new TestWorld();
        t.World.Time.TimeScale = timeScale;
        var resumed = new List<int>();
        object wait = clock == "scaled" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
        t.World.Routines.Start(Waits(wait, resumed, t.World));
        // Twice the longest expected wait, so a late or repeated resumption would show up in the
        // list.
        t.Frames(120);
        Assert.Equal(expectedFrame is { } f ? [f] : [], resumed);
    }

    [Theory]
    [InlineData("before the start", new string[0], TaskStatus.Canceled)]
    [InlineData("while it waits", new[] { "a" }, TaskStatus.Canceled)]
    [InlineData("never", new[] { "a", "b" }, TaskStatus.RanToCompletion)]
    public void A_routine_stops_where_it_waits_when_its_lifetime_ends_and_never_starts_once_it_has(string lifetimeEnds, string[] steps, TaskStatus wait)
    {
        using var t = new TestWorld();
        using var lifetime = new CancellationTokenSource();
        var taken = new List<string>();
        IEnumerator Body()
        {
            taken.Add("a");
            yield return new WaitForSeconds(0.5f);
            taken.Add("b");
        }
        // Cancelled before Start, the body must not even reach its first step, although that step
        // otherwise runs inside the Start call.
        if (lifetimeEnds == "before the start") lifetime.Cancel();

        var r = t.World.Routines.Start(Body(), lifetime: lifetime.Token);
        // Shares the token and wait length with the routine, so the task's status can be checked
        // for the same ending.
        var task = t.World.Routines.Delay(0.5f, lifetime: lifetime.Token);
        t.Frames(10);
        // Frame 10 falls well inside the wait, which takes 30 frames for half a second.
        if (lifetimeEnds == "while it waits") lifetime.Cancel();
        // Read before another frame runs, so cancelling must end the routine at once and not on
        // the next update. In the "never" case it is still waiting here and not done.
        var doneAtTheEnd = r.IsDone;
        t.Frames(60);

        Assert.Equal(steps, taken);
        Assert.Equal(lifetimeEnds != "never", doneAtTheEnd);
        Assert.Equal(wait, task.Status);
    }

    [Fact]
    public void The_first_step_runs_at_once_and_null_waits_one_frame()
    {
        using var t = new TestWorld();
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add($"a{t.World.Time.FrameCount}");
            yield return null;
            steps.Add($"b{t.World.Time.FrameCount}");
            yield return null;
            steps.Add($"c{t.World.Time.FrameCount}");
        }
        // Moves the frame count to 1, so "a1" shows that the first step ran inside Start without a
        // further frame.
        t.Frames();
        var r = t.World.Routines.Start(Body());
        Assert.Equal(["a1"], steps);
        t.Frames(3);
        Assert.Equal(["a1", "b2", "c3"], steps);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_condition_a_task_and_a_nested_routine_are_waited_for()
    {
        using var t = new TestWorld();
        var flag = false;
        var tcs = new TaskCompletionSource();
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
        }
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            steps.Add("condition");
            yield return tcs.Task;
            steps.Add("task");
            yield return Inner();
            steps.Add("after inner");
        }
        t.World.Routines.Start(Body());
        t.Frames(3);
        Assert.Empty(steps);
        flag = true;
        t.Frames();
        Assert.Equal(["condition"], steps);
        tcs.SetResult();
        t.Frames();
        // One frame carries the body past the finished task and into the nested routine, whose
        // first step runs straight away. Its null then costs one frame, and the outer body
        // continues in the frame in which the inner one ends.
        Assert.Equal(["condition", "task", "inner"], steps);
        t.Frames();
        Assert.Equal(["condition", "task", "inner", "after inner"], steps);
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_deactivated()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("owner");
        var owner = go.AddComponent<Owner>();
        var count = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                count++;
                yield return null;
            }
        }
        var r = owner.StartRoutine(Forever());
        t.Frames(2);
        go.SetActive(false);
        // Switching the object back on must not revive the routine. The count is 3: one step at
        // the start and one in each of the first two frames, with none added by the last two.
        go.SetActive(true);
        t.Frames(2);
        Assert.True(r.IsDone);
        Assert.Equal(3, count);
    }

    private sealed class Owner : Component;

    [Fact]
    public void A_failing_routine_is_logged_and_ends()
    {
        using var t = new TestWorld();
        IEnumerator Fails()
        {
            // Puts the failure into a later frame, so the exception is raised while the world
            // updates and not inside Start.
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        var r = t.World.Routines.Start(Fails());
        t.Frames(2);
        Assert.True(r.IsDone);
        Assert.Contains(t.Captured.Entries, e => e.Message.Contains("broken step"));
    }

    [Fact]
    public void Task_waits_complete_on_their_frame()
    {
        using var t = new TestWorld();
        var next = t.World.Routines.NextFrame();
        var delay = t.World.Routines.Delay(0.5f);
        t.Frames();
        Assert.True(next.IsCompleted);
        // Half a second is 30 frames: after 1 + 28 = 29 the delay is still open, and the next
        // frame completes it.
        t.Frames(28);
        Assert.False(delay.IsCompleted);
        t.Frames();
        Assert.True(delay.IsCompleted);
    }
}
