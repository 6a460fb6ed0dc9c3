/*
 * Checks how ConfigBackgroundWork behaves when its world ends with tracked tasks still open. Each
 * test builds a TestWorld, hands a task to Track, ends the world and then reads the captured log.
 * A task that can finish during the ending must be completed without the warning, and one that
 * cannot must be abandoned with LeftBehindText logged a single time.
 */
using Velmora.Configs.StartUp;

namespace Caromix.Tests.Velmora.Configs.StartUp;

public sealed class ConfigBackgroundWorkTests
{
    [Fact]
    public void Work_that_resumes_on_the_main_thread_is_finished_when_the_world_is_disposed()
    {
        var t = new TestWorld();
        // Subscribed before the work's own wait, so the background part goes on only once the run is ending.
        using var ending = new ManualResetEventSlim();
        t.World.Finishing += ending.Set;
        var work = new ConfigBackgroundWork(t.World, t.World.Log);
        var finished = false;
        t.World.RunFrame(TestWorld.Frame);
        var previous = SynchronizationContext.Current;
        // The async method runs up to its first await inside Track's argument, so the world's
        // context has to be current right here to be captured. Without it, the line that sets
        // finished would resume on a pool thread and would not show that the main thread still
        // serves work while ending.
        SynchronizationContext.SetSynchronizationContext(t.World.Context);
        try { work.Track(ResumeOnTheMainThread()); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }

        t.Dispose();

        Assert.True(finished);
        Assert.DoesNotContain(ConfigBackgroundWork.LeftBehindText, t.Captured.Lines);

        async Task ResumeOnTheMainThread()
        {
            // A thread of its own, not one of the pool, which a busy test host may not hand out in time.
            await Task.Factory.StartNew(() => ending.Wait(), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            finished = true;
        }
    }

    [Fact]
    public void Work_that_never_ends_is_left_behind_with_a_warning()
    {
        var t = new TestWorld();
        var work = new ConfigBackgroundWork(t.World, t.World.Log);
        work.Track(new TaskCompletionSource().Task);

        t.Dispose();

        Assert.Contains(ConfigBackgroundWork.LeftBehindText, t.Captured.Lines);
    }

    [Fact]
    public void Work_left_behind_once_is_not_waited_for_again_when_the_world_is_disposed_after_the_host_finished()
    {
        var t = new TestWorld();
        var work = new ConfigBackgroundWork(t.World, t.World.Log);
        work.Track(new TaskCompletionSource().Task);
        // This first finish gives up on the endless task and logs the warning, so the Dispose
        // below must neither log it again nor spend another FinishLimit waiting.
        t.World.FinishPendingWork();

        var wait = System.Diagnostics.Stopwatch.StartNew();
        t.Dispose();

        Assert.Single(t.Captured.Lines, ConfigBackgroundWork.LeftBehindText);
        Assert.True(wait.Elapsed < ConfigBackgroundWork.FinishLimit, $"the second finish waited {wait.Elapsed.TotalSeconds:0.00} s");
    }
}
