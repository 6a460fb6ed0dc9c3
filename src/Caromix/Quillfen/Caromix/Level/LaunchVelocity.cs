using System.Numerics;

namespace Quillfen.Caromix.Level;

/// <summary>
/// The closed-form throw: the velocity at a given elevation that carries a projectile from one point through
/// another under gravity, turned toward the target about the up axis.
/// </summary>
public static class LaunchVelocity
{
    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;

    /// <summary>
    /// The launch velocity from <paramref name="from"/> through <paramref name="to"/> at <paramref name="elevation"/>
    /// degrees, with gravity of length <paramref name="gravity"/>. False when no throw at that elevation reaches the
    /// target: it lies too high (also straight above, or level at no distance), or the elevation is vertical.
    /// A target straight below gives a zero velocity.
    /// </summary>
    public static bool TrySolve(Vector3 from, Vector3 to, float elevation, float gravity, out Vector3 velocity)
    {
        velocity = Vector3.Zero;
        var theta = elevation * DegToRad;
        var cos = MathF.Cos(theta);
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        var distance = MathF.Sqrt(dx * dx + dz * dz);
        var drop = (from.Y - to.Y) + distance * MathF.Tan(theta);
        if (!(MathF.Abs(cos) > 1e-6f) || !(drop > 0f)) return false;
        var speed = 1f / cos * MathF.Sqrt(0.5f * gravity * distance * distance / drop);
        if (!float.IsFinite(speed)) return false;
        var yaw = SignedYaw(from, to) * DegToRad;
        var up = speed * MathF.Sin(theta);
        var forward = speed * cos;
        // A positive yaw turns +z toward +x.
        velocity = new Vector3(forward * MathF.Sin(yaw), up, forward * MathF.Cos(yaw));
        return true;
    }

    /// <summary>Degrees from straight ahead (+z) to the target's heading, positive when the target lies toward +x.</summary>
    public static float SignedYaw(Vector3 from, Vector3 to)
    {
        var heading = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var length = heading.Length();
        var angle = length < 1e-15f ? 0f : MathF.Acos(Math.Clamp(heading.Z / length, -1f, 1f)) * RadToDeg;
        return to.X > from.X ? angle : -angle;
    }
}
