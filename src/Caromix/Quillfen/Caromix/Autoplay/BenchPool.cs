using System.Collections.Concurrent;

namespace Quillfen.Caromix.Autoplay;

/// <summary>Level benches on threads of their own, each playing the trials given to the pool one after another.</summary>
public sealed class BenchPool : IDisposable
{
    private readonly BlockingCollection<(Func<LevelBench, TrialOutcome> Trial, TaskCompletionSource<TrialOutcome> Done)> _queue = new();
    private readonly List<Thread> _threads = new();

    public BenchPool(int size, string? resourceRoot = null)
    {
        for (var i = 0; i < Math.Max(1, size); i++)
        {
            var thread = new Thread(() => Work(resourceRoot)) { IsBackground = true, Name = "Level bench " + i };
            _threads.Add(thread);
            thread.Start();
        }
    }

    /// <summary>Plays the trials on the pool's benches; the outcomes in the trials' order.</summary>
    public IReadOnlyList<TrialOutcome> Run(IEnumerable<Func<LevelBench, TrialOutcome>> trials)
    {
        var pending = trials.Select(t =>
        {
            var done = new TaskCompletionSource<TrialOutcome>(TaskCreationOptions.RunContinuationsAsynchronously);
            _queue.Add((t, done));
            return done.Task;
        }).ToList();
        return Task.WhenAll(pending).GetAwaiter().GetResult();
    }

    private void Work(string? resourceRoot)
    {
        LevelBench? bench = null;
        try
        {
            foreach (var (trial, done) in _queue.GetConsumingEnumerable())
            {
                try
                {
                    bench ??= new LevelBench(resourceRoot);
                    done.SetResult(trial(bench));
                }
                catch (Exception e)
                {
                    done.SetException(e);
                    // A bench that failed may be in any state: the next trial gets a new one.
                    bench?.Dispose();
                    bench = null;
                }
            }
        }
        finally
        {
            bench?.Dispose();
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        foreach (var t in _threads) t.Join();
        _queue.Dispose();
    }
}
