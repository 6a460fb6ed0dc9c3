using Caromix.Engine.Injection;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Flow;

/// <summary>Finds the level view of the area just placed.</summary>
public sealed class PrepareLevelViewCommand : FlowCommand
{
    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;

    public override Task Execute()
    {
        LevelViewProvider.FindLevelView();
        return Task.CompletedTask;
    }
}
