using Caromix.Engine.Injection;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Flow;

/// <summary>Moves the level to its next stage: from none to placing objects when the level starts.</summary>
public sealed class StartCaromixLevelCommand : FlowCommand
{
    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;

    public override Task Execute()
    {
        LevelStageProvider.MoveToNextStage();
        return Task.CompletedTask;
    }
}
