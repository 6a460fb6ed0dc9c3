using Caromix.Engine.Injection;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Flow;

/// <summary>
/// Ends the level's stages: back to none without the stage event, and both input handlers stop following the
/// pointer, so a held object is dropped and the next level's first stage finds them off.
/// </summary>
public sealed class StopCaromixLevelCommand : FlowCommand
{
    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;

    [Inject(Id = CaromixConstants.OBJECTS_MOVEMENT_HANDLER_ID)]
    public IInputHandler ObjectsMovementHandler { get; set; } = null!;

    [Inject(Id = CaromixConstants.BASKETBALL_TRAJECTORY_CHANGE_HANDLER_ID)]
    public IInputHandler BasketballTrajectoryChangeHandler { get; set; } = null!;

    public override Task Execute()
    {
        LevelStageProvider.Reset();
        ObjectsMovementHandler.Stop();
        BasketballTrajectoryChangeHandler.Stop();
        return Task.CompletedTask;
    }
}
