using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Caromix.Engine.Physics;

/// <summary>
/// Finds what overlaps each trigger after a step and raises enter, stay and exit. Overlaps are tested here rather
/// than in the simulation's narrow phase, which skips kinematic-static and sleeping pairs: a kinematic body would
/// never enter a static trigger, and a body falling asleep inside one would seem to leave it. Pairs are raised in
/// the order of their colliders' ids (creation order), enters first, then stays, then exits.
/// </summary>
internal sealed class TriggerTracker(JWorld world, CollisionFilter filter, Log log)
{
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<(Kind Kind, Pair Pair)> _events = new();
    private readonly List<long> _keys = new();
    private readonly List<(Kind Kind, Pair Pair)> _copy = new();
    private bool _dispatching;
    private readonly List<List<Component>> _componentBuffers = new();
    private int _notifyDepth;
    private Dictionary<long, Pair> _overlaps = new();
    private Dictionary<long, Pair> _next = new();

    private enum Kind { Enter, Stay, Exit }

    /// <summary>An overlapping pair (lower id first) with the objects of their rigidbodies when it began.</summary>
    private readonly record struct Pair(Collider A, Collider B, GameObject? BodyA, GameObject? BodyB);

    /// <summary>Finds the overlaps of the current poses and queues the events that follow from them.</summary>
    public void Update(List<Collider> colliders)
    {
        _next.Clear();
        foreach (var trigger in colliders)
        {
            if (!trigger.IsTrigger || trigger.Shape is not { RigidBody: not null } shape) continue;
            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            world.DynamicTree.Query(_candidates, in box);
            foreach (var proxy in _candidates)
            {
                if (PhysicsBody.ColliderOf(proxy) is not { } o) continue;
                var other = (RigidBodyShape)proxy;
                // Two triggers make one pair, found from the one with the lower id.
                if (o == trigger || (o.IsTrigger && o.Id < trigger.Id)) continue;
                if (trigger.Body!.Owner == null && o.Body?.Owner == null) continue;
                if (!filter.Interact(trigger, o) || !Overlap(shape, other)) continue;
                var (a, b) = trigger.Id < o.Id ? (trigger, o) : (o, trigger);
                var key = (long)a.Id << 32 | (uint)b.Id;
                if (!_overlaps.TryGetValue(key, out var pair))
                    pair = new Pair(a, b, a.Body?.Owner?.GameObject, b.Body?.Owner?.GameObject);
                _next[key] = pair;
            }
        }

        _events.Clear();
        Collect(_next, Kind.Enter, _overlaps, inOther: false);
        Collect(_next, Kind.Stay, _overlaps, inOther: true);
        Collect(_overlaps, Kind.Exit, _next, inOther: false);
        (_overlaps, _next) = (_next, _overlaps);
    }

    /// <summary>Calls the handlers of the queued events.</summary>
    public void Dispatch()
    {
        // Handlers may switch objects off or cast; the queue is read from a copy so that is safe. The copy is kept
        // for the next step, unless a handler's work dispatches again while it is read.
        if (_events.Count == 0) return;
        var events = _dispatching ? new List<(Kind, Pair)>() : _copy;
        events.Clear();
        events.AddRange(_events);
        _events.Clear();
        var outer = !_dispatching;
        _dispatching = true;
        try
        {
            foreach (var (kind, pair) in events)
            {
                Notify(kind, pair.A.GameObject, pair.BodyA, pair.B);
                Notify(kind, pair.B.GameObject, pair.BodyB, pair.A);
            }
        }
        finally
        {
            if (outer) _dispatching = false;
        }
    }

    // The pairs of one dictionary that the other has (or has not), by key order; no delegate, as it runs every step.
    private void Collect(Dictionary<long, Pair> pairs, Kind kind, Dictionary<long, Pair> other, bool inOther)
    {
        _keys.Clear();
        foreach (var key in pairs.Keys)
            if (other.ContainsKey(key) == inOther) _keys.Add(key);
        _keys.Sort();
        foreach (var key in _keys) _events.Add((kind, pairs[key]));
    }

    private void Notify(Kind kind, GameObject self, GameObject? body, Collider other)
    {
        NotifyObject(kind, self, other);
        if (body != null && body != self) NotifyObject(kind, body, other);
    }

    private void NotifyObject(Kind kind, GameObject go, Collider other)
    {
        // Handlers may add or remove components: they are called from a copy, one buffer per nesting depth, kept.
        if (_componentBuffers.Count == _notifyDepth) _componentBuffers.Add(new List<Component>());
        var components = _componentBuffers[_notifyDepth++];
        components.AddRange(go.Components);
        try
        {
            foreach (var c in components)
            {
                if (c is not ITriggerHandler handler || !c.IsActiveAndEnabled) continue;
                try
                {
                    switch (kind)
                    {
                        case Kind.Enter: handler.OnTriggerEnter(other); break;
                        case Kind.Stay: handler.OnTriggerStay(other); break;
                        default: handler.OnTriggerExit(other); break;
                    }
                }
                catch (Exception e) { log.Error($"{c.GetType().Name} on '{go.Name}' failed: {e.Message}", e); }
            }
        }
        finally
        {
            components.Clear();
            _notifyDepth--;
        }
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }
}
