using Caromix.Engine.Injection;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;
using Velmora.Core;

namespace Quillfen.Caromix;

/// <summary>The ball game's start step: the input handlers start following the level stage and the path's dots get their pool.</summary>
public sealed class CaromixModuleInitializer : IModuleInitializer
{
    public const string NoDotTemplateText = "LevelObjectsSettings names no trajectory dot template.";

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
        var dot = LevelObjectsSettings.TrajectoryPoint
            ?? throw new InvalidOperationException(NoDotTemplateText);
        // Returned dots wait under an object of their own, so they outlive the ball and the level that used them.
        var poolParent = Container.World.CreateObject("TrajectoryPoints");
        Container.World.KeepAcrossUnloads(poolParent);
        TrajectoryPointsFactory.Bind(Container, dot, poolParent.Transform);
    }
}
