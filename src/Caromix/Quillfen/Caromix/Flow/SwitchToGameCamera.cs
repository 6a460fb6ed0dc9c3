using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Flow;

/// <summary>
/// The Game view, aimed at the level's camera target; completes when the blend to it has ended. The play area was
/// measured with the view the level was prepared under, so it is measured again with the Game view.
/// </summary>
public sealed class SwitchToGameCamera : SwitchCamera
{
    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;

    public SwitchToGameCamera() => ShouldBlock = true;

    public override CameraType CameraType => CameraType.Game;

    public override Transform? Target => LevelViewProvider.Level?.CameraTarget;

    protected override void AfterBlend() => LevelViewProvider.Level?.LevelBoundaries?.Recompute();
}
