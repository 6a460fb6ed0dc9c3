using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Caromix.Engine.Physics;

/// <summary>
/// The colliders whose bounds meet a box, picked from the physics tree once for many casts and overlaps inside that
/// box (the samples of a path, say): each query then tests only those. The queries follow the rules of the
/// <see cref="PhysicsWorld"/> ones and see the scene as it is: when bodies or shapes have changed since the picking,
/// the next query picks again. A query reaching outside the box does not see the colliders beyond it.
/// </summary>
public sealed class PhysicsRegion
{
    // Bounds are widened a little, so rounding in them cannot hide a shape the exact tests would meet.
    private const float Margin = 1e-3f;

    private readonly PhysicsWorld _physics;
    private readonly List<IDynamicTreeProxy> _found = new();
    private readonly List<Candidate> _candidates = new();
    private JBoundingBox _box;
    private long _generation = -1;

    private readonly record struct Candidate(RigidBodyShape Shape, ExactShape Exact, Collider Collider, Vector3 Min, Vector3 Max);

    internal PhysicsRegion(PhysicsWorld physics) => _physics = physics;

    /// <summary>Makes the region the box from <paramref name="min"/> to <paramref name="max"/>; the next query picks its colliders.</summary>
    public void Set(Vector3 min, Vector3 max)
    {
        _box = new JBoundingBox(min.ToJitter(), max.ToJitter());
        _generation = -1;
    }

    /// <summary>As <see cref="PhysicsWorld.Raycast"/>, among the region's colliders; of hits at the same distance, the older collider's.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance >= 0) || !float.IsFinite(origin.LengthSquared())) return false;
        Pick();
        var d = direction / length;
        Collider? nearest = null;
        var distance = maxDistance;
        var normal = Vector3.Zero;
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(_candidates))
        {
            if (!PhysicsWorld.Accepts(c.Collider, layerMask, includeTriggers) || !Reaches(c, origin, d, distance)) continue;
            if (!c.Exact.RayHits(c.Shape, origin, d, out var along, out var n)) continue;
            if (along > distance || along == distance && nearest != null && c.Collider.Id > nearest.Id) continue;
            nearest = c.Collider;
            distance = along;
            normal = n;
        }
        if (nearest == null) return false;
        hit = new RaycastHit(origin + d * distance, normal, distance, nearest);
        return true;
    }

    /// <summary>As <see cref="PhysicsWorld.OverlapSphere(Vector3, float, List{Collider}, int, bool)"/>, among the region's colliders.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be positive.");
        results.Clear();
        if (!float.IsFinite(center.LengthSquared())) return 0;
        Pick();
        var extent = new Vector3(radius);
        var low = center - extent;
        var high = center + extent;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var c = center.ToJitter();
        foreach (ref readonly var candidate in CollectionsMarshal.AsSpan(_candidates))
        {
            if (!PhysicsWorld.Accepts(candidate.Collider, layerMask, includeTriggers)) continue;
            var (min, max) = (candidate.Min, candidate.Max);
            if (low.X > max.X || low.Y > max.Y || low.Z > max.Z || high.X < min.X || high.Y < min.Y || high.Z < min.Z) continue;
            var shape = candidate.Shape;
            JQuaternion orientation = shape.RigidBody.Orientation;
            JVector position = shape.RigidBody.Position;
            var overlaps = candidate.Exact.SphereTouches(center, radius)
                ?? NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position);
            if (overlaps) results.Add(candidate.Collider);
        }
        if (results.Count > 1) results.Sort(PhysicsWorld.ById);
        return results.Count;
    }

    private void Pick()
    {
        var generation = _physics.Sync();
        if (generation == _generation) return;
        _generation = generation;
        _candidates.Clear();
        _found.Clear();
        _physics.Tree.Query(_found, in _box);
        foreach (var proxy in _found)
        {
            if (PhysicsBody.ColliderOf(proxy) is not { } collider) continue;
            var bounds = proxy.WorldBoundingBox;
            var shape = (RigidBodyShape)proxy;
            _candidates.Add(new Candidate(shape, new ExactShape(collider.Exact, shape.RigidBody), collider, bounds.Min.ToNumerics() - new Vector3(Margin), bounds.Max.ToNumerics() + new Vector3(Margin)));
        }
        _found.Clear();
    }

    // Whether the ray enters the candidate's bounds no farther than the distance.
    private static bool Reaches(in Candidate c, Vector3 o, Vector3 d, float distance)
    {
        var enter = 0f;
        var exit = distance;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = o[axis];
            var di = d[axis];
            if (di == 0)
            {
                if (oi < c.Min[axis] || oi > c.Max[axis]) return false;
                continue;
            }
            var a = (c.Min[axis] - oi) / di;
            var b = (c.Max[axis] - oi) / di;
            enter = MathF.Max(enter, MathF.Min(a, b));
            exit = MathF.Min(exit, MathF.Max(a, b));
        }
        return enter <= exit;
    }
}
