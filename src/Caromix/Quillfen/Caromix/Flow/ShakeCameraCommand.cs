using Caromix.Engine.Injection;
using Quillfen.Caromix.Cameras;

namespace Quillfen.Caromix.Flow;

/// <summary>A short light shake of the views on screen, to mark the pass that won the level; no cameras, no shake.</summary>
public sealed class ShakeCameraCommand : FlowCommand
{
    [Inject(Optional = true)] public GameCamerasController? GameCamerasController { get; set; }

    public override Task Execute()
    {
        GameCamerasController?.ShakeCamera(CameraShakeType.Light);
        return Task.CompletedTask;
    }
}
