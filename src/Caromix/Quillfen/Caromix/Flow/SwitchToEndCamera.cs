/*
 * Gives SwitchCamera.Execute its view and target; ShouldBlock stays false, so the command
 * completes without waiting for the blend.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Flow;

/// <summary>The End view, aimed at the level's camera target.</summary>
public sealed class SwitchToEndCamera : SwitchCamera
{
    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;

    public override CameraType CameraType => CameraType.End;

    /// <summary>
    /// Null without a level view, which leaves the End camera following nothing.
    /// </summary>
    public override Transform? Target => LevelViewProvider.Level?.CameraTarget;
}
