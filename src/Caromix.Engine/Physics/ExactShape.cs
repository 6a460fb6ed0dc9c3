using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Caromix.Engine.Physics;

/// <summary>
/// A box or sphere shape as the exact tests see it: its body's pose and its placement on the body, read once.
/// A placed shape's transformation is a rotation (PhysicsBody makes it so), so its transpose undoes it.
/// </summary>
internal readonly struct ExactShape
{
    private readonly Vector3 _position;
    private readonly Quaternion _orientation;
    private readonly Quaternion _undo;
    private readonly JMatrix _m;
    private readonly Vector3 _translation;
    private readonly Vector3 _half;
    private readonly float _radius;
    private readonly bool _placed;

    /// <summary>A box, a sphere, or neither (the general tests are then used).</summary>
    public readonly ExactKind Kind;

    public ExactShape(RigidBodyShape shape)
    {
        var inner = shape;
        if (shape is TransformedShape placed)
        {
            inner = placed.OriginalShape;
            _placed = true;
            _m = placed.Transformation;
            _translation = placed.Translation.ToNumerics();
        }
        switch (inner)
        {
            case BoxShape box:
                Kind = ExactKind.Box;
                _half = box.Size.ToNumerics() * 0.5f;
                break;
            case SphereShape ball:
                Kind = ExactKind.Sphere;
                _radius = ball.Radius;
                break;
            default:
                return;
        }
        var body = shape.RigidBody;
        _position = body.Position.ToNumerics();
        _orientation = body.Orientation.ToNumerics();
        _undo = Quaternion.Conjugate(_orientation);
    }

    /// <summary>Whether a sphere touches the shape, found from the shape's nearest point; null when the shape is neither kind.</summary>
    public bool? SphereTouches(Vector3 center, float radius)
    {
        if (Kind == ExactKind.None) return null;
        var local = Vector3.Transform(center - _position, _undo);
        if (_placed) local = Untransform(_m, local - _translation);
        if (Kind == ExactKind.Box) return Vector3.DistanceSquared(local, Vector3.Clamp(local, -_half, _half)) <= radius * radius;
        var reach = radius + _radius;
        return local.LengthSquared() <= reach * reach;
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along the unit <paramref name="direction"/> meets the shape; false
    /// when it misses or starts inside (or on) the shape, null when the shape is neither kind. The normal is a unit
    /// vector in world space.
    /// </summary>
    public bool? RayMeets(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (Kind == ExactKind.None) return null;
        var o = Vector3.Transform(origin - _position, _undo);
        var d = Vector3.Transform(direction, _undo);
        if (_placed)
        {
            o = Untransform(_m, o - _translation);
            d = Untransform(_m, d);
        }
        Vector3 local;
        if (Kind == ExactKind.Box)
        {
            if (!RayMeetsBox(_half, o, d, out distance, out local)) return false;
        }
        else
        {
            var r = _radius;
            var b = Vector3.Dot(o, d);
            var c = o.LengthSquared() - r * r;
            var disc = b * b - c;
            if (c <= 0 || !(disc >= 0)) return false;
            distance = -b - MathF.Sqrt(disc);
            if (distance < 0) return false;
            local = Vector3.Normalize(o + d * distance);
        }
        if (_placed)
            local = new Vector3(
                _m.M11 * local.X + _m.M12 * local.Y + _m.M13 * local.Z,
                _m.M21 * local.X + _m.M22 * local.Y + _m.M23 * local.Z,
                _m.M31 * local.X + _m.M32 * local.Y + _m.M33 * local.Z);
        normal = Vector3.Transform(local, _orientation);
        return true;
    }

    /// <summary>
    /// As <see cref="RayMeets"/> for boxes and spheres; other shapes answer with their own cast (in world space), and a
    /// ray that starts inside one of them does not meet it either.
    /// </summary>
    public bool RayHits(RigidBodyShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        if (RayMeets(origin, direction, out distance, out normal) is { } met) return met;
        if (!((IRayCastable)shape).RayCast(origin.ToJitter(), direction.ToJitter(), out var n, out distance)) return false;
        normal = n.ToNumerics();
        return !(distance == 0 && n == JVector.Zero);
    }

    // Slabs: the ray enters the box at the latest of its entries into the three slabs, if before its first exit.
    private static bool RayMeetsBox(Vector3 half, Vector3 o, Vector3 d, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z) return false;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = o[axis];
            var di = d[axis];
            var hi = half[axis];
            if (di == 0)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            var near = (-MathF.CopySign(hi, di) - oi) / di;
            var far = (MathF.CopySign(hi, di) - oi) / di;
            if (near > enter)
            {
                enter = near;
                normal = default;
                normal[axis] = -MathF.Sign(di);
            }
            exit = MathF.Min(exit, far);
        }
        if (!(enter <= exit) || enter < 0) return false;
        distance = enter;
        return true;
    }

    private static Vector3 Untransform(in JMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M21 * v.Y + m.M31 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M32 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
}

internal enum ExactKind : byte { None, Box, Sphere }
