using System.Collections;
using Caromix.Engine.Scenes;
using Caromix.Engine.Threading;

namespace Caromix.Engine.Routines;

/// <summary>A frame-stepped routine: an iterator whose yields say what to wait for.</summary>
public sealed class Routine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal int WaitFrame;
    internal bool AtEndOfFrame;
    private CancellationTokenRegistration _lifetime;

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
        _lifetime.Unregister();
        Stack.Clear();
        Waiting = null;
        Owner?.ForgetRoutine(this);
        Finished?.Invoke();
    }

    /// <summary>Stops the routine when <paramref name="lifetime"/> ends: at once on the main thread, else in the next continuations stage.</summary>
    internal void EndWith(CancellationToken lifetime, MainThreadContext context) =>
        _lifetime = lifetime.Register(() =>
        {
            if (context.IsMainThread) Stop();
            else context.Post(_ => Stop(), null);
        });

    bool IYieldInstruction.KeepWaiting(World world) => !IsDone;
}
