using Velmora.Configs.StartUp;

namespace Caromix.Tests.Velmora.Configs.StartUp;

public sealed class ConfigBackgroundWorkTests
{
    [Fact]
    public void Work_that_resumes_on_the_main_thread_is_finished_when_the_world_is_disposed()
    {
        var t = new TestWorld();
        var work = new ConfigBackgroundWork(t.World, t.World.Log);
        var finished = false;
        var gate = new TaskCompletionSource();
        t.World.RunFrame(TestWorld.Frame);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(t.World.Context);
        try { work.Track(ResumeOnTheMainThread()); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        gate.SetResult();

        t.Dispose();

        Assert.True(finished);
        Assert.DoesNotContain(ConfigBackgroundWork.LeftBehindText, t.Captured.Lines);

        async Task ResumeOnTheMainThread()
        {
            // A thread of its own: on a busy machine the pool may not start the sleep within the finish limit.
            await gate.Task.ContinueWith(_ => Thread.Sleep(100), CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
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
}
