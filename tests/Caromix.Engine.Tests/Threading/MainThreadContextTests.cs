/*
 * Checks where and when awaited work continues in a world driven frame by frame. Each test starts
 * an async method from an end-of-frame action, so that its first await happens inside the frame
 * loop, then completes the awaited task from another thread or by running frames. The recorded
 * thread ids and frame counts show that continuations run on the main thread, within a frame or
 * while the world is being disposed.
 */
using Caromix.Engine.Logging;

namespace Caromix.Engine.Tests.Threading;

public sealed class MainThreadContextTests
{
    [Fact]
    public void An_await_inside_the_frame_loop_resumes_on_the_main_thread_in_a_later_frame()
    {
        using var t = new TestWorld();
        var mainThread = Environment.CurrentManagedThreadId;
        var fromWorker = new TaskCompletionSource();
        int? resumedThread = null;
        int? resumedFrame = null;
        async Task Work()
        {
            await fromWorker.Task;
            resumedThread = Environment.CurrentManagedThreadId;
            resumedFrame = t.World.Time.FrameCount;
        }
        Task? work = null;
        t.World.AtEndOfFrame(() => work = Work());
        t.Frames();
        // Completed on another thread while no frame runs: the continuation waits for the next frame.
        var worker = new Thread(() => fromWorker.SetResult());
        worker.Start();
        // After Join the result is certainly set, so a null resumedThread shows the continuation
        // did not run on the worker.
        worker.Join();
        Assert.Null(resumedThread);
        t.Frames();
        Assert.Equal(mainThread, resumedThread);
        Assert.Equal(2, resumedFrame);
        Assert.True(work!.IsCompletedSuccessfully);
    }

    [Fact]
    public void Awaiting_a_frame_wait_continues_inside_the_routine_stage()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        async Task Work()
        {
            journal.Add($"begin {t.World.Time.FrameCount}");
            await t.World.Routines.NextFrame();
            journal.Add($"after one frame {t.World.Time.FrameCount}");
            await t.World.Routines.Delay(0.1f);
            journal.Add($"after 0.1 s {t.World.Time.FrameCount}");
        }
        t.World.AtEndOfFrame(() => _ = Work());
        t.Frames(10);
        // Work begins at the end of frame 1 and resumes in frame 2; 0.1 s is six more frames,
        // which gives 8.
        Assert.Equal(["begin 1", "after one frame 2", "after 0.1 s 8"], journal);
    }

    [Fact]
    public void Work_awaited_in_the_last_frame_completes_when_the_world_is_disposed_even_after_a_failing_finishing_handler()
    {
        // Declared without using, because Dispose is the step under test and is called below.
        var t = new TestWorld();
        var mainThread = Environment.CurrentManagedThreadId;
        var fromWorker = new TaskCompletionSource<int>();
        (int Value, int Thread)? resumed = null;
        async Task Work()
        {
            var value = await fromWorker.Task;
            resumed = (value, Environment.CurrentManagedThreadId);
        }
        Task? work = null;
        t.World.AtEndOfFrame(() => work = Work());
        t.Frames();
        // Registered first, so the second handler's run shows that a throwing one does not stop
        // those after it.
        t.World.Finishing += () => throw new InvalidOperationException("broken finisher");
        var waited = false;
        // Runs queued continuations on the disposing thread until the work is done; true means it
        // finished before the 60 s limit.
        t.World.Finishing += () => waited = t.World.RunContinuationsUntil(() => work!.IsCompleted, TimeSpan.FromSeconds(60));
        // Completed on another thread only once the frames have stopped.
        var worker = new Thread(() =>
        {
            // The delay lets Dispose begin before the result arrives.
            Thread.Sleep(50);
            fromWorker.SetResult(7);
        });
        worker.Start();

        t.Dispose();
        worker.Join();

        Assert.True(waited);
        Assert.Equal((7, mainThread), resumed);
        Assert.Equal("Finishing the pending work failed: broken finisher", Assert.Single(t.Captured.At(LogLevel.Error)));
    }
}
