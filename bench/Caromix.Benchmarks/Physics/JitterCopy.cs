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
/// The engine's triggers make no contacts, so the copies of their shapes are turned away before the narrow phase;
/// nothing else of the engine (layers, trigger events, transforms) is there; queries can filter by the layers of
/// the copied colliders (<see cref="Accepts"/>). It is the baseline of the game's frames:
/// what the same bodies cost in Jitter2 alone.
/// </summary>
public sealed class JitterCopy : IDisposable
{
    private readonly HashSet<RigidBodyShape> _triggers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RigidBodyShape, Collider> _sources = new(ReferenceEqualityComparer.Instance);

    public JitterCopy(PhysicsWorld physics)
    {
        var source = physics.Simulation;
        World = new JWorld
        {
            Gravity = source.Gravity,
            AllowDeactivation = source.AllowDeactivation,
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
            BroadPhaseFilter = new TriggerFilter(_triggers),
        };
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

    private sealed class TriggerFilter(HashSet<RigidBodyShape> triggers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is RigidBodyShape a && triggers.Contains(a)) && !(proxyB is RigidBodyShape b && triggers.Contains(b));
    }
}
