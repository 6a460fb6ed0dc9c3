using System.Numerics;

namespace Caromix.Engine.Cameras;

/// <summary>The aim stage of a virtual camera: it turns the camera to look at its look-at target plus an offset.</summary>
public sealed class CameraAimStage
{
    /// <summary>The point looked at minus the look-at target's position, in world space.</summary>
    public Vector3 TrackedObjectOffset { get; set; }
}
