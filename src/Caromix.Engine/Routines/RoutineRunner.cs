using System.Collections;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Routines;

/// <summary>
/// Steps routines once a frame after the updates. A yield of null waits one frame; an <see cref="IYieldInstruction"/>
/// (seconds, real seconds, a condition, a scene operation, another routine) waits until it is done; a Task waits for
/// its completion; a nested iterator runs inside the routine at once. Every wait lasts at least until the next frame.
/// A routine started with a lifetime (a cancellation token) stops when the lifetime ends, wherever it waits, and never
/// takes another step; the tasks of the waits below then end cancelled.
/// </summary>
public sealed class RoutineRunner
{
    internal const double Epsilon = 1e-6;

    private readonly World _world;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    /// <summary>Starts a routine; its first step runs at once, unless its <paramref name="lifetime"/> has ended already.</summary>
    public Routine Start(IEnumerator body, Component? owner = null, CancellationToken lifetime = default)
    {
        var r = new Routine(body, owner);
        if (lifetime.IsCancellationRequested)
        {
            r.Stop();
            return r;
        }
        Step(r);
        if (r.IsDone) return r;
        _routines.Add(r);
        if (lifetime.CanBeCanceled) r.EndWith(lifetime, _world.Context);
        return r;
    }

    /// <summary>A task that completes in the routine stage of the next frame.</summary>
    public Task NextFrame(CancellationToken lifetime = default) => Await(Frames(1), lifetime);

    /// <summary>A task that completes after the given number of frames.</summary>
    public Task WaitFrames(int frames, CancellationToken lifetime = default) => Await(Frames(frames), lifetime);

    /// <summary>A task that completes after scaled or real seconds.</summary>
    public Task Delay(float seconds, bool realtime = false, CancellationToken lifetime = default) =>
        Await(Single(realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds)), lifetime);

    /// <summary>A task that completes once the condition holds.</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken lifetime = default) => Await(Single(new WaitUntil(condition)), lifetime);

    private Task Await(IEnumerator body, CancellationToken lifetime)
    {
        var tcs = new TaskCompletionSource();
        var r = Start(body, lifetime: lifetime);
        if (r.IsDone) Finish();
        else r.Finished += Finish;
        return tcs.Task;

        void Finish()
        {
            if (lifetime.IsCancellationRequested) tcs.TrySetCanceled(lifetime);
            else tcs.TrySetResult();
        }
    }

    private static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return null;
    }

    private static IEnumerator Single(object instruction)
    {
        yield return instruction;
    }

    internal void StepAll()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.AtEndOfFrame) continue;
            if (r.Owner != null && !r.Owner.GameObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (IsWaiting(r)) continue;
            Step(r);
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    internal void StepEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || !r.AtEndOfFrame) continue;
            r.AtEndOfFrame = false;
            Step(r);
        }
    }

    private bool IsWaiting(Routine r)
    {
        if (r.WaitFrame >= _world.Time.FrameCount) return true;
        return r.Waiting switch
        {
            null => false,
            IYieldInstruction y => y.KeepWaiting(_world),
            Task t => !t.IsCompleted,
            _ => false,
        };
    }

    private void Step(Routine r)
    {
        r.Waiting = null;
        while (r.Stack.Count > 0 && !r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Log.Error($"Routine failed: {e.Message}", e);
                r.Stop();
                return;
            }
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            if (y is WaitForEndOfFrame)
            {
                r.AtEndOfFrame = true;
                return;
            }
            if (y is IYieldInstruction instruction) instruction.Begin(_world);
            r.Waiting = y;
            r.WaitFrame = _world.Time.FrameCount;
            return;
        }
        if (!r.IsDone) r.Stop();
    }
}
