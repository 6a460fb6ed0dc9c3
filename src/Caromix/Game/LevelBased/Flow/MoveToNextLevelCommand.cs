using Caromix.Engine.Injection;

namespace Game.LevelBased.Flow;

/// <summary>Moves the level provider to the next level, which asks for a save.</summary>
public sealed class MoveToNextLevelCommand : FlowCommand
{
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;

    public override Task Execute()
    {
        LevelProvider.MoveToNext();
        return Task.CompletedTask;
    }
}
