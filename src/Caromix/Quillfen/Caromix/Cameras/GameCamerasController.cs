using Caromix.Engine.Cameras;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Cameras;

/// <summary>The game scene's cameras: the main camera and the views it blends between.</summary>
public sealed class GameCamerasController : Component
{
    /// <summary>The scene's main camera; found when the controller is created, unless the template names it.</summary>
    public Camera? mainCamera;

    /// <summary>The blending controller on the main camera.</summary>
    public CameraBrain? brain;

    protected override void Awake()
    {
        mainCamera ??= Camera.Main(World);
        brain ??= mainCamera?.GetComponent<CameraBrain>();
    }
}
