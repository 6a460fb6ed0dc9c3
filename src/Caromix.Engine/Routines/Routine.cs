using System.Collections;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Routines;

/// <summary>A frame-stepped routine: an iterator whose yields say what to wait for.</summary>
public sealed class Routine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal int WaitFrame;
    internal bool AtEndOfFrame;

    internal Routine(IEnumerator body, Component? owner)
    {
        Stack.Push(body);
        Owner = owner;
    }

    /// <summary>The component whose object's life bounds the routine, if any.</summary>
    public Component? Owner { get; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised once when the routine finishes or is stopped.</summary>
    public event Action? Finished;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Stack.Clear();
        Waiting = null;
        Owner?.ForgetRoutine(this);
        Finished?.Invoke();
    }

    bool IYieldInstruction.KeepWaiting(World world) => !IsDone;
}
