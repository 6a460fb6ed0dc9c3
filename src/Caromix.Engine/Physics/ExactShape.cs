using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Caromix.Engine.Physics;

/// <summary>
/// A box or sphere shape as the exact tests see it: its body's pose and its placement on the body, read once.
/// A placed shape's transformation is a rotation (PhysicsBody makes it so), so its transpose undoes it.
/// </summary>
internal readonly struct ExactShape
{
    private readonly ExactForm _form;
    private readonly Vector3 _position;
    private readonly Quaternion _orientation;

    /// <summary>A box, a sphere, or neither (the general tests are then used).</summary>
    public ExactKind Kind => _form.Kind;

    public ExactShape(RigidBodyShape shape) : this(ExactForm.Of(shape), shape.RigidBody) { }

    /// <summary>A shape of the given form on <paramref name="body"/>, as it stands now.</summary>
    public ExactShape(ExactForm form, RigidBody body)
    {
        _form = form;
        if (form.Kind == ExactKind.None) return;
        ref readonly var data = ref body.Data;
        _position = data.Position.ToNumerics();
        _orientation = data.Orientation.ToNumerics();
    }

    /// <summary>Whether a sphere touches the shape, found from the shape's nearest point; null when the shape is neither kind.</summary>
    public bool? SphereTouches(Vector3 center, float radius)
    {
        if (Kind == ExactKind.None) return null;
        var form = _form;
        var local = Vector3.Transform(center - _position, Quaternion.Conjugate(_orientation));
        if (form.Placed) local = Untransform(form.M, local - form.Translation);
        if (Kind == ExactKind.Box) return Vector3.DistanceSquared(local, Vector3.Clamp(local, -form.Half, form.Half)) <= radius * radius;
        var reach = radius + form.Radius;
        return local.LengthSquared() <= reach * reach;
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along the unit <paramref name="direction"/> meets the shape; false
    /// when it misses or starts inside (or on) the shape, null when the shape is neither kind. The normal is a unit
    /// vector in world space.
    /// </summary>
    public bool? RayMeets(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        switch (_form.Kind)
        {
            case ExactKind.Sphere: return SphereMeets(origin, direction, out distance, out normal);
            case ExactKind.Box: return BoxMeets(origin, direction, out distance, out normal);
            default:
                (distance, normal) = (0, default);
                return null;
        }
    }

    private bool SphereMeets(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var form = _form;
        // A sphere needs no turning: only where its centre is.
        var middle = form.Placed ? _position + Vector3.Transform(form.Translation, _orientation) : _position;
        var os = origin - middle;
        var b = Vector3.Dot(os, direction);
        var c = os.LengthSquared() - form.Radius * form.Radius;
        var disc = b * b - c;
        if (c <= 0 || !(disc >= 0)) return false;
        distance = -b - MathF.Sqrt(disc);
        if (distance < 0) return false;
        normal = (os + direction * distance) * form.InverseRadius;
        return true;
    }

    private bool BoxMeets(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        normal = default;
        var form = _form;
        // The box's axes in world space (the body's turn, then the placement's) and its centre.
        var q = _orientation;
        var (xx, yy, zz) = (q.X * q.X, q.Y * q.Y, q.Z * q.Z);
        var (xy, xz, yz) = (q.X * q.Y, q.X * q.Z, q.Y * q.Z);
        var (wx, wy, wz) = (q.W * q.X, q.W * q.Y, q.W * q.Z);
        var ax = new Vector3(1 - 2 * (yy + zz), 2 * (xy + wz), 2 * (xz - wy));
        var ay = new Vector3(2 * (xy - wz), 1 - 2 * (xx + zz), 2 * (yz + wx));
        var az = new Vector3(2 * (xz + wy), 2 * (yz - wx), 1 - 2 * (xx + yy));
        var centre = _position;
        if (form.Placed)
        {
            var (t, m) = (form.Translation, form.M);
            centre += ax * t.X + ay * t.Y + az * t.Z;
            (ax, ay, az) = (ax * m.M11 + ay * m.M21 + az * m.M31, ax * m.M12 + ay * m.M22 + az * m.M32, ax * m.M13 + ay * m.M23 + az * m.M33);
        }
        var rel = origin - centre;
        var o = new Vector3(Vector3.Dot(ax, rel), Vector3.Dot(ay, rel), Vector3.Dot(az, rel));
        var d = new Vector3(Vector3.Dot(ax, direction), Vector3.Dot(ay, direction), Vector3.Dot(az, direction));
        if (!RayMeetsBox(form.Half, o, d, out distance, out var axis)) return false;
        // The face's normal is the box's axis it faces, against the ray.
        normal = axis switch { 0 => ax * -MathF.Sign(d.X), 1 => ay * -MathF.Sign(d.Y), _ => az * -MathF.Sign(d.Z) };
        return true;
    }

    /// <summary>
    /// As <see cref="RayMeets"/> for boxes and spheres; other shapes answer with their own cast (in world space), and a
    /// ray that starts inside one of them does not meet it either.
    /// </summary>
    public bool RayHits(RigidBodyShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        switch (_form.Kind)
        {
            case ExactKind.Sphere: return SphereMeets(origin, direction, out distance, out normal);
            case ExactKind.Box: return BoxMeets(origin, direction, out distance, out normal);
        }
        return GeneralRayHits(shape, origin, direction, out distance, out normal);
    }

    // Kept out of line: inlined beside the exact tests, it made them several times slower.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool GeneralRayHits(RigidBodyShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!((IRayCastable)shape).RayCast(origin.ToJitter(), direction.ToJitter(), out var n, out distance)) return false;
        normal = n.ToNumerics();
        return !(distance == 0 && n == JVector.Zero);
    }

    // Slabs: the ray enters the box at the latest of its entries into the three slabs, if before its first exit;
    // the axis is that of the slab entered last, whose face the ray meets.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool RayMeetsBox(Vector3 half, Vector3 o, Vector3 d, out float distance, out int axis)
    {
        distance = 0;
        axis = -1;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z) return false;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        if (!Slab(0, half.X, o.X, d.X, ref enter, ref exit, ref axis)
            || !Slab(1, half.Y, o.Y, d.Y, ref enter, ref exit, ref axis)
            || !Slab(2, half.Z, o.Z, d.Z, ref enter, ref exit, ref axis))
            return false;
        if (!(enter <= exit) || enter < 0 || axis < 0) return false;
        distance = enter;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(int index, float half, float o, float d, ref float enter, ref float exit, ref int axis)
    {
        if (d == 0) return MathF.Abs(o) <= half;
        var inverse = 1f / d;
        var side = MathF.CopySign(half, d);
        var near = (-side - o) * inverse;
        var far = (side - o) * inverse;
        if (near > enter)
        {
            enter = near;
            axis = index;
        }
        exit = MathF.Min(exit, far);
        return true;
    }

    private static Vector3 Untransform(in JMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M21 * v.Y + m.M31 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M32 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
}

internal enum ExactKind : byte { None, Box, Sphere }
