using Caromix.Engine.Injection;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;
using Velmora.Core;

namespace Quillfen.Caromix;

/// <summary>The ball game's start step: the input handlers start following the level stage.</summary>
public sealed class CaromixModuleInitializer : IModuleInitializer
{
    [Inject] public DiContainer Container { get; set; } = null!;
    [Inject] public LevelObjectsSettings LevelObjectsSettings { get; set; } = null!;

    [Inject(Id = CaromixConstants.OBJECTS_MOVEMENT_HANDLER_ID)]
    public IInputHandler ObjectsMovementHandler { get; set; } = null!;

    [Inject(Id = CaromixConstants.BASKETBALL_TRAJECTORY_CHANGE_HANDLER_ID)]
    public IInputHandler BasketballTrajectoryChangeHandler { get; set; } = null!;

    public void Prepare()
    {
        ObjectsMovementHandler.Initialize();
        BasketballTrajectoryChangeHandler.Initialize();
        // TrajectoryPointsFactory, over a pool of copies of LevelObjectsSettings.TrajectoryPoint, comes with the trajectory.
    }
}
