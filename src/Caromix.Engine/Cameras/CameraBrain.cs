using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Cameras;

/// <summary>
/// Drives the camera on its object from the virtual cameras. Each frame, in late update (after the game has moved
/// the targets in its updates and physics steps), it picks the live virtual camera of highest priority (ties: the
/// one switched on last), and writes that camera's pose to its own transform and field of view to the
/// <see cref="Camera"/> beside it. When the pick changes it blends from the pose being shown to the new camera by
/// <see cref="DefaultBlend"/>; the very first camera, and a camera after a time with none live, are cut to. Blends
/// run on scaled time, so a time scale of 0 holds them; both ends keep following their targets while they run.
/// With no live camera the main camera stays where it is.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>The blend used for every change of camera; one second easing in and out unless set.</summary>
    public CameraBlend DefaultBlend { get; set; } = CameraBlend.Default;

    /// <summary>The camera shown, or blended to; none when no virtual camera is live.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>The running blend, or none.</summary>
    public CameraBlendState? ActiveBlend { get; private set; }

    /// <summary>True while a blend between two cameras runs.</summary>
    public bool IsBlending => ActiveBlend != null;

    protected internal override void LateUpdate()
    {
        var time = World.Time;
        var deltaTime = time.DeltaTime;
        var best = PickCamera();
        if (best != ActiveVirtualCamera) SwitchTo(best);
        if (ActiveVirtualCamera is not { } active) return;

        CameraPose pose;
        if (ActiveBlend is { } blend)
        {
            blend.Advance(deltaTime);
            blend.UpdateCameras(deltaTime, time.FrameCount);
            pose = blend.Evaluate();
            if (blend.IsComplete) ActiveBlend = null;
        }
        else
        {
            active.UpdateState(deltaTime, time.FrameCount);
            pose = active.State;
        }
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        if (GetComponent<Camera>() is { } camera) camera.FieldOfView = pose.FieldOfView;
    }

    private VirtualCamera? PickCamera()
    {
        VirtualCamera? best = null;
        // The live ones are exactly the enabled cameras of the live scenes; activation orders are unique, so the
        // pick does not depend on the list's order.
        foreach (var c in World.LiveVirtualCameras)
        {
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder))
                best = c;
        }
        return best;
    }

    private void SwitchTo(VirtualCamera? next)
    {
        var previous = ActiveVirtualCamera;
        var running = ActiveBlend;
        ActiveVirtualCamera = next;
        ActiveBlend = null;
        if (next == null || previous == null || DefaultBlend.IsCut) return;
        // A change during a blend leaves the mix shown so far, which keeps moving until it would have ended.
        ActiveBlend = running != null
            ? new CameraBlendState(running, next, DefaultBlend.Duration)
            : new CameraBlendState(previous, next, DefaultBlend.Duration);
    }
}
