using System.Numerics;
using Jitter2.LinearMath;

namespace Caromix.Engine.Physics;

/// <summary>
/// The one place where engine math (System.Numerics) meets Jitter2's. Both use the Hamilton product and store
/// quaternions as x, y, z, w, so values convert component by component; handedness does not enter.
/// </summary>
internal static class JitterInterop
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());
}
