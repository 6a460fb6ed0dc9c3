namespace Caromix.Engine.Injection;

/// <summary>What every command of a sequence has: cancellation, which skips the rest of its run, and the lifetime of the work it belongs to.</summary>
public abstract class FlowCommandBase
{
    private protected FlowCommandBase() { }

    /// <summary>True once <see cref="Cancel"/> was called.</summary>
    public bool IsCanceled { get; private set; }

    /// <summary>Marks the command cancelled: when it completes, its run stops.</summary>
    public void Cancel() => IsCanceled = true;

    /// <summary>
    /// The lifetime of the work the command belongs to, set before <c>Execute</c> (none unless its sequence is bound
    /// within one). When it ends during the command's wait, the run ends there; work the command starts (routines,
    /// waits) should end with it.
    /// </summary>
    public CancellationToken Lifetime { get; internal set; }

    /// <summary>Executes the command; the task completes when the sequence may go on.</summary>
    internal abstract Task Run();
}
