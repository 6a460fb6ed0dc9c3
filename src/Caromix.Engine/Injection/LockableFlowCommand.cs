namespace Caromix.Engine.Injection;

/// <summary>
/// A command whose <see cref="Execute"/> runs synchronously. It completes right after Execute returns, unless it
/// locked itself during Execute: then it completes when <see cref="Unlock"/> is called.
/// </summary>
public abstract class LockableFlowCommand : FlowCommandBase
{
    private readonly TaskCompletionSource _release = new();
    private bool _locked;

    /// <summary>Does the command's work; call <see cref="Lock"/> in it to hold the sequence.</summary>
    public abstract void Execute();

    /// <summary>Holds the sequence until <see cref="Unlock"/>.</summary>
    public void Lock() => _locked = true;

    /// <summary>Releases the sequence; later calls do nothing.</summary>
    public void Unlock() => _release.TrySetResult();

    internal override Task Run()
    {
        Execute();
        return _locked ? _release.Task : Task.CompletedTask;
    }
}
