using System.Collections;
using Caromix.Engine.Cameras;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Cameras;

/// <summary>
/// The game scene's cameras: the main camera with its brain, and the views it blends between. One view is on at a
/// time; switching views lets the brain blend, and work can wait for the blend to end.
/// </summary>
public sealed class GameCamerasController : Component
{
    /// <summary>{0}: the camera type.</summary>
    public const string NoCameraText = "The game scene has no {0} camera.";

    public List<CameraShake> shakes = new();
    public List<ViewCamera> cameras = new();

    /// <summary>The scene's main camera; found when the controller is created, unless the template names it.</summary>
    public Camera? mainCamera;

    /// <summary>The blending controller on the main camera.</summary>
    public CameraBrain? brain;

    public CameraType CurrentCameraType { get; private set; } = CameraType.None;

    /// <summary>The view switched to last that exists; none before the first.</summary>
    public ViewCamera? CurrentCamera { get; private set; }

    protected override void Awake()
    {
        mainCamera ??= Camera.Main(World);
        brain ??= mainCamera?.GetComponent<CameraBrain>();
    }

    /// <summary>Switches on the views of <paramref name="type"/> and off every other; with none of that type all are off and the current view stays what it was.</summary>
    public void SwitchCameraTo(CameraType type)
    {
        foreach (var camera in cameras)
        {
            if (camera.CameraType == type) CurrentCamera = camera;
            camera.SetActive(camera.CameraType == type);
        }
        CurrentCameraType = type;
    }

    /// <summary>The first view of the type.</summary>
    public ViewCamera GetCamera(CameraType type) =>
        cameras.Find(c => c.CameraType == type) ?? throw new KeyNotFoundException(string.Format(NoCameraText, type));

    /// <summary>Shakes every active view that is not shaking already with the first shake of the type; no such shake, no shake.</summary>
    public void ShakeCamera(CameraShakeType shakeType)
    {
        var shake = shakes.Find(s => s.type == shakeType);
        if (shake == null) return;
        foreach (var camera in cameras.Where(c => c.IsActive && !c.IsShaking).ToList()) camera.SetShake(shake);
    }

    /// <summary>
    /// Calls <paramref name="action"/> once the brain is not blending, two frames from now at the earliest; never,
    /// when <paramref name="lifetime"/> ends first.
    /// </summary>
    public void ExecuteAfterBlend(Action action, CancellationToken lifetime = default)
    {
        ArgumentNullException.ThrowIfNull(action);
        StartRoutine(AfterBlend(action), lifetime);
    }

    private IEnumerator AfterBlend(Action action)
    {
        // The brain picks the new view in its late update: the blend shows from the next frame on.
        yield return null;
        yield return null;
        while (brain is { IsBlending: true }) yield return null;
        action();
    }
}
