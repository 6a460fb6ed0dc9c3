using Caromix.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Caromix.Benchmarks.Physics;

/// <summary>
/// A Jitter2 world of its own with a copy of every body of an engine physics world as it is now: shapes, pose,
/// velocities, motion type, mass, friction, damping and sleep state, stepped the way the engine steps (one thread).
/// Pairs are turned away before the narrow phase as the engine turns them away: triggers (they make no contacts),
/// layers the world's collision matrix keeps apart, and bodies that detect no collisions, each as it was when the
/// copy was made. Nothing else of the engine (trigger events, transforms) is there; queries can filter by the
/// layers of the copied colliders (<see cref="Accepts"/>). It is the baseline of the game's frames: what the same
/// bodies cost in Jitter2 alone. <see cref="Rewind"/> puts every body back where it was copied.
/// </summary>
public sealed class JitterCopy : IDisposable
{
    private readonly HashSet<RigidBodyShape> _triggers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RigidBodyShape, Collider> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<(RigidBody Body, JVector Position, JQuaternion Orientation, JVector Velocity, JVector AngularVelocity, bool Active)> _start = new();

    public JitterCopy(PhysicsWorld physics)
    {
        var source = physics.Simulation;
        World = new JWorld
        {
            Gravity = source.Gravity,
            AllowDeactivation = source.AllowDeactivation,
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
        };
        var filter = new CopyFilter(physics.Layers);
        World.BroadPhaseFilter = filter;
        foreach (var body in source.RigidBodies)
        {
            if (body == source.NullBody || body.Shapes.Count == 0) continue;
            var copy = World.CreateRigidBody();
            foreach (var shape in body.Shapes)
            {
                var shapeCopy = Copy(shape);
                var collider = PhysicsBody.ColliderOf(shape);
                if (collider != null) _sources[shapeCopy] = collider;
                if (collider is { IsTrigger: true }) _triggers.Add(shapeCopy);
                if (collider != null) filter.Add(shapeCopy, collider.GameObject.Layer, collider.IsTrigger, body.Tag is PhysicsBody { Owner.DetectCollisions: false });
                copy.AddShape(shapeCopy, MassInertiaUpdateMode.Preserve);
            }
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic)
            {
                JSymmetricMatrix.Inverse(body.InverseInertia, out var inertia);
                copy.SetMassInertia(inertia, body.Mass, false);
            }
            copy.Friction = body.Friction;
            copy.Restitution = body.Restitution;
            copy.Damping = body.Damping;
            copy.AffectedByGravity = body.AffectedByGravity;
            // Jitter2 refuses a velocity on a static body.
            if (body.MotionType != MotionType.Static)
            {
                copy.Velocity = body.Velocity;
                copy.AngularVelocity = body.AngularVelocity;
            }
            copy.SetActivationState(body.IsActive);
            _start.Add((copy, copy.Position, copy.Orientation, copy.Velocity, copy.AngularVelocity, body.IsActive));
            Bodies++;
        }
    }

    /// <summary>The copy.</summary>
    public JWorld World { get; }

    /// <summary>Bodies copied.</summary>
    public int Bodies { get; }

    /// <summary>
    /// Whether a query with this layer mask takes the copied proxy, by the layer of the collider it was copied from
    /// when the copy was made; triggers never. The game's own casts and overlaps filter the same way.
    /// </summary>
    public bool Accepts(IDynamicTreeProxy proxy, int layerMask) =>
        proxy is RigidBodyShape shape && _sources.TryGetValue(shape, out var c) && !_triggers.Contains(shape)
        && new LayerMask(layerMask).Contains(c.GameObject.Layer);

    /// <summary>Puts every body back to its pose, velocities and sleep state when copied.</summary>
    public void Rewind()
    {
        foreach (var (body, position, orientation, velocity, angular, active) in _start)
        {
            body.Position = position;
            body.Orientation = orientation;
            if (body.MotionType != MotionType.Static)
            {
                body.Velocity = velocity;
                body.AngularVelocity = angular;
            }
            body.SetActivationState(active);
        }
    }

    /// <summary>One step of the copy, as the engine steps its own.</summary>
    public void Step(float dt) => World.Step(dt, multiThread: false);

    public void Dispose() => World.Dispose();

    private static RigidBodyShape Copy(RigidBodyShape shape) => shape switch
    {
        SphereShape s => new SphereShape(s.Radius),
        BoxShape b => new BoxShape(b.Size),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        CylinderShape c => new CylinderShape(c.Height, c.Radius),
        TransformedShape t => new TransformedShape(Copy(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"No copy for a {shape.GetType().Name}."),
    };

    // The engine's own rules for which shapes may meet, on what was copied.
    private sealed class CopyFilter(PhysicsLayers layers) : IBroadPhaseFilter
    {
        private readonly Dictionary<RigidBodyShape, (int Layer, bool Off)> _shapes = new(ReferenceEqualityComparer.Instance);

        public void Add(RigidBodyShape shape, int layer, bool trigger, bool detectsNothing) => _shapes[shape] = (layer, trigger || detectsNothing);

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!_shapes.TryGetValue(a, out var sa) || !_shapes.TryGetValue(b, out var sb)) return true;
            return !sa.Off && !sb.Off && layers.Collide(sa.Layer, sb.Layer);
        }
    }
}
