using System.Collections.Concurrent;
using System.Diagnostics;

namespace Caromix.Engine.Threading;

/// <summary>
/// The synchronization context of the frame loop: continuations posted from any thread run on the main thread
/// in the continuations stage of the next frame (or while the world finishes its pending work, once the frames
/// have stopped), so an await inside frame code resumes inside the frame loop.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(20);

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Action<Exception> _onError;
    private readonly ManualResetEventSlim _posted = new();
    private int _mainThreadId;

    public MainThreadContext(Action<Exception> onError)
    {
        _onError = onError;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Posted callbacks not yet run.</summary>
    public int Pending => _queue.Count;

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        _queue.Enqueue((d, state));
        _posted.Set();
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs callbacks as they arrive until <paramref name="done"/> holds or <paramref name="limit"/> has passed; false when it did not hold.</summary>
    internal bool PumpUntil(Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            var left = limit - clock.Elapsed;
            if (left <= TimeSpan.Zero) return false;
            _posted.Reset();
            Pump();
            // Work may also complete without posting anything here, so the condition is looked at again now and then.
            if (!done()) _posted.Wait(left < PollInterval ? left : PollInterval);
        }
        return true;
    }

    /// <summary>Runs the callbacks queued before this call; later ones wait for the next frame.</summary>
    internal void Pump()
    {
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { _onError(e); }
        }
    }
}
