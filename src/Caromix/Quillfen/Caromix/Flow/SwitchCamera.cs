using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Quillfen.Caromix.Cameras;

namespace Quillfen.Caromix.Flow;

/// <summary>
/// Switches to a view aimed at a target: the old view lets go of its targets, the new one follows and looks at the
/// target. A blocking switch completes only once the blend to the new view has ended.
/// </summary>
public abstract class SwitchCamera : FlowCommand
{
    [Inject] public GameCamerasController GameCamerasController { get; set; } = null!;

    public bool ShouldBlock { get; protected set; }

    public abstract CameraType CameraType { get; }

    public abstract Transform? Target { get; }

    public override Task Execute()
    {
        var controller = GameCamerasController;
        controller.CurrentCamera?.ResetLook();
        controller.SwitchCameraTo(CameraType);
        controller.CurrentCamera?.LookAt(Target);
        if (!ShouldBlock) return Task.CompletedTask;
        var blended = new TaskCompletionSource();
        controller.ExecuteAfterBlend(() =>
        {
            AfterBlend();
            blended.TrySetResult();
        }, Lifetime);
        return blended.Task;
    }

    /// <summary>Runs once the blend has ended, before a blocking switch completes.</summary>
    protected virtual void AfterBlend() { }
}
