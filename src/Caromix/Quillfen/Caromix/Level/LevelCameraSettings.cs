using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Quillfen.Caromix.Cameras;

namespace Quillfen.Caromix.Level;

/// <summary>A level's camera offsets: where the Game, Home and End views stand from the level's camera target, and where they aim.</summary>
public sealed class LevelCameraSettings : Component
{
    [Inject] public Lazy<GameCamerasController> GameCamerasController { get; set; } = null!;

    /// <summary>The views' follow offset from the camera target.</summary>
    public Vector3 target;

    /// <summary>The views' aim offset from the camera target.</summary>
    public Vector3 aim;

    protected override void Awake()
    {
        var controller = GameCamerasController.Value;
        foreach (var type in new[] { CameraType.Game, CameraType.Home, CameraType.End })
        {
            var camera = controller.GetCamera(type).Camera;
            camera.Body.FollowOffset = target;
            camera.Aim.TrackedObjectOffset = aim;
        }
    }
}
