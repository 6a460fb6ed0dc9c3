namespace Caromix.Engine.Injection;

/// <summary>A command of a sequence whose completion is the task its <see cref="Execute"/> returns.</summary>
public abstract class FlowCommand : FlowCommandBase
{
    /// <summary>Does the command's work; the sequence waits for the task before the next command.</summary>
    public abstract Task Execute();

    internal override Task Run() => Execute() ?? Task.CompletedTask;
}
