using System.Collections;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Routines;

/// <summary>
/// Steps routines once a frame after the updates. A yield of null waits one frame; an <see cref="IYieldInstruction"/>
/// (seconds, real seconds, a condition, a scene operation, another routine) waits until it is done; a Task waits for
/// its completion; a nested iterator runs inside the routine at once. Every wait lasts at least until the next frame.
/// </summary>
public sealed class RoutineRunner
{
    internal const double Epsilon = 1e-6;

    private readonly World _world;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    /// <summary>Starts a routine; its first step runs at once.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var r = new Routine(body, owner);
        Step(r);
        if (!r.IsDone) _routines.Add(r);
        return r;
    }

    /// <summary>A task that completes in the routine stage of the next frame.</summary>
    public Task NextFrame() => Await(Frames(1));

    /// <summary>A task that completes after the given number of frames.</summary>
    public Task WaitFrames(int frames) => Await(Frames(frames));

    /// <summary>A task that completes after scaled or real seconds.</summary>
    public Task Delay(float seconds, bool realtime = false) =>
        Await(Single(realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds)));

    /// <summary>A task that completes once the condition holds.</summary>
    public Task WaitUntil(Func<bool> condition) => Await(Single(new WaitUntil(condition)));

    private Task Await(IEnumerator body)
    {
        var tcs = new TaskCompletionSource();
        var r = Start(body);
        if (r.IsDone) tcs.SetResult();
        else r.Finished += () => tcs.TrySetResult();
        return tcs.Task;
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
