using System.Numerics;

namespace Caromix.Engine.Cameras;

/// <summary>The body stage of a virtual camera: it keeps the camera at a world-space offset from its follow target.</summary>
public sealed class CameraBodyStage
{
    /// <summary>Camera position minus follow target position, in world space.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>
    /// Seconds over which the camera closes about 63 % (1 − 1/e) of the gap to the wanted position; 0 follows at once.
    /// A camera that has just been switched on starts at the wanted position.
    /// </summary>
    public float Damping { get; set; }
}
