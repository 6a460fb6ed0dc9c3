using Caromix.Engine.Injection;

namespace Quillfen.Caromix.Flow;

/// <summary>The place in the level start for work of the level itself; there is none.</summary>
public sealed class StartLevelCommand : FlowCommand
{
    public override Task Execute() => Task.CompletedTask;
}
