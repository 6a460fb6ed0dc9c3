using Jitter2.Collision;

namespace Caromix.Engine.Physics;

/// <summary>
/// Decides which colliders meet: never two on one body, only layers the matrix lets collide, only bodies that
/// detect collisions. Triggers are turned away before the narrow phase, so they never make contacts; their
/// overlaps are found by <see cref="TriggerTracker"/>.
/// </summary>
internal sealed class CollisionFilter(PhysicsLayers layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (PhysicsBody.ColliderOf(proxyA) is not { } a || PhysicsBody.ColliderOf(proxyB) is not { } b) return true;
        return !a.IsTrigger && !b.IsTrigger && Interact(a, b);
    }

    /// <summary>True when the two colliders may touch or meet in a trigger.</summary>
    public bool Interact(Collider a, Collider b) =>
        a.IsRegistered && b.IsRegistered && a.Body != b.Body
        && layers.Collide(a.GameObject.Layer, b.GameObject.Layer)
        && DetectsCollisions(a) && DetectsCollisions(b);

    private static bool DetectsCollisions(Collider c) => c.Body?.Owner?.DetectCollisions ?? true;
}
