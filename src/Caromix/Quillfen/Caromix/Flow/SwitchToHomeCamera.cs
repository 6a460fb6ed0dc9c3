/*
 * Gives the base camera switch its Home type and a target looked up through the level provider at
 * each read.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Flow;

/// <summary>The Home view, aimed at the level's camera target.</summary>
public sealed class SwitchToHomeCamera : SwitchCamera
{
    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;

    public override CameraType CameraType => CameraType.Home;

    /// <summary>
    /// Null while the provider has no level.
    /// </summary>
    public override Transform? Target => LevelViewProvider.Level?.CameraTarget;
}
