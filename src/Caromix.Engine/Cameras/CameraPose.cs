using System.Numerics;

namespace Caromix.Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide it sees: what a virtual camera hands to the brain.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>The pose <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (t clamped to 0..1).</summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CameraPose(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}
