namespace Caromix.Engine.Injection;

/// <summary>What every command of a sequence has: cancellation, which skips the rest of its run.</summary>
public abstract class FlowCommandBase
{
    private protected FlowCommandBase() { }

    /// <summary>True once <see cref="Cancel"/> was called.</summary>
    public bool IsCanceled { get; private set; }

    /// <summary>Marks the command cancelled: when it completes, its run stops.</summary>
    public void Cancel() => IsCanceled = true;

    /// <summary>Executes the command; the task completes when the sequence may go on.</summary>
    internal abstract Task Run();
}
