/*
 * Resets the stage, objects and end checker first, so those resets have already happened if a
 * missing level view or play area then throws. PrepareLevelViewCommand, which looks the view up,
 * has to run before this.
 */
using Caromix.Engine.Injection;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Flow;

/// <summary>Readies the gameplay for the level just placed: no stage, no objects, no balls counted, the play area measured.</summary>
public sealed class PrepareCaromixLevelCommand : FlowCommand
{
    public const string NoLevelViewText = "The level view was not found before the level was prepared.";

    [Inject] public IInteractableObjectsLoader InteractableObjectsLoader { get; set; } = null!;
    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;
    [Inject] public ILevelEndChecker LevelEndChecker { get; set; } = null!;
    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;

    public override Task Execute()
    {
        LevelStageProvider.Reset();
        InteractableObjectsLoader.Clear();
        LevelEndChecker.ResetChecker();
        var level = LevelViewProvider.Level ?? throw new InvalidOperationException(NoLevelViewText);
        var boundaries = level.LevelBoundaries ?? throw new InvalidOperationException(string.Format(LevelView.NoPlayAreaText, level.Name));
        // The measurement depends on the camera view active now, so SwitchToGameCamera calls
        // Recompute on the same boundaries after its blend.
        boundaries.DetectBoundaries();
        return Task.CompletedTask;
    }
}
