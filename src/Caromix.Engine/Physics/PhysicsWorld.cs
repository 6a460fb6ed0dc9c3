using System.Numerics;
using Caromix.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Caromix.Engine.Physics;

/// <summary>
/// The physics of one <see cref="Engine.World"/>, over Jitter2: it owns the simulated bodies of the live
/// <see cref="Rigidbody"/> and <see cref="Collider"/> components, steps them in the world's fixed steps, raises
/// trigger callbacks and answers casts and overlaps. Each step: components added, removed or changed are brought
/// in; transforms moved by code are pushed to their bodies; the simulation advances (single-threaded, so the same
/// scene gives the same result every run); dynamic bodies' poses are written to their transforms; then the
/// trigger callbacks run. Queries bring components and transforms up to date first, so they see the scene as it is.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly JWorld _world = new();
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _removed = new();
    private readonly List<bool> _wasActive = new();
    private readonly CollisionFilter _filter;
    private readonly TriggerTracker _triggers;
    private bool _structureDirty;
    // The transform version when bodies and transforms last agreed; only while _inSync.
    private long _syncedVersion;
    private bool _inSync;
    // Counts the changes of bodies and shapes (syncs and steps), so a region knows when its picks are stale.
    private long _generation;
    private bool _disposed;
    private int _nextId;

    // Query state lives in fields so the filter delegates are made once, not per query.
    private readonly List<RaycastHit> _hits = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly TreeRay _ray = new();
    private readonly DynamicTree.SweepCastFilterPre _acceptSweep;
    private readonly DynamicTree.SweepCastFilterPost _collectSweep;
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private float _queryLength;
    internal PhysicsWorld(World world)
    {
        World = world;
        Layers = world.Layers;
        _filter = new CollisionFilter(Layers);
        _world.BroadPhaseFilter = _filter;
        _triggers = new TriggerTracker(_world, _filter, world.Log);
        _acceptSweep = Accepts;
        _collectSweep = CollectSweep;
    }

    /// <summary>The world this physics belongs to.</summary>
    public World World { get; }

    /// <summary>Layer names and the collision matrix: the world's <see cref="Engine.World.Layers"/>.</summary>
    public PhysicsLayers Layers { get; }

    /// <summary>Acceleration of every body that uses gravity; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>The underlying simulation, for benchmarks that set it up like a raw one.</summary>
    internal JWorld Simulation => _world;

    /// <summary>Advances the simulation by one fixed step and raises the trigger callbacks.</summary>
    public void Simulate(float step)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Prepare(contacts: true);
        _wasActive.Clear();
        foreach (var body in _bodies) _wasActive.Add(body.Body.IsActive);
        foreach (var rb in _rigidbodies) rb.BeforeStep(step);

        _world.Step(step, multiThread: false);
        _generation++;

        // Parents come before children in _bodies, so a child body's world pose is written after its parent's.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Owner is not { } rb) continue;
            if (rb.FinishMove()) body.MarkSynced();
            else if (body.IsDynamic && (_wasActive[i] || body.Body.IsActive)) body.Pull();
        }
        foreach (var rb in _rigidbodies) rb.AfterStep();
        _triggers.Update(_colliders);
        _triggers.Dispatch();
    }

    /// <summary>
    /// The nearest collider the ray hits within <paramref name="maxDistance"/>. Colliders that contain the
    /// origin are not hit; triggers only with <paramref name="includeTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        hit = default;
        return BeginQuery(origin, direction, maxDistance, layerMask, includeTriggers)
            && _ray.Nearest(_world.DynamicTree, origin, _queryDirection, maxDistance, layerMask, includeTriggers, out hit);
    }

    /// <summary>Every collider the ray hits within <paramref name="maxDistance"/>, nearest first; rules as <see cref="Raycast"/>.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        if (!BeginQuery(origin, direction, maxDistance, layerMask, includeTriggers)) return [];
        _ray.All(_world.DynamicTree, origin, _queryDirection, maxDistance, layerMask, includeTriggers, _hits);
        return TakeHits();
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, bool)"/>, into <paramref name="results"/> (emptied first), for callers that query every frame; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BeginQuery(origin, direction, maxDistance, layerMask, includeTriggers)) return 0;
        _ray.All(_world.DynamicTree, origin, _queryDirection, maxDistance, layerMask, includeTriggers, results);
        TreeRay.SortNearestFirst(results);
        return results.Count;
    }

    /// <summary>
    /// Every collider a sphere of <paramref name="radius"/> touches while moving from <paramref name="origin"/> along
    /// <paramref name="direction"/> for <paramref name="maxDistance"/>, nearest first. Colliders the sphere already
    /// touches at the start are hit at distance 0, at the origin, with the normal against the direction.
    /// </summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        if (!(radius > 0) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be positive.");
        if (!BeginQuery(origin, direction, maxDistance, layerMask, includeTriggers)) return [];
        var o = origin.ToJitter();
        var d = _queryDirection.ToJitter();
        _world.DynamicTree.SweepCastSphere(radius, in o, in d, _acceptSweep, _collectSweep, out _, out _, out _, out _, out _);
        return TakeHits();
    }

    /// <summary>The colliders that touch or lie inside the sphere, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        var found = new List<Collider>();
        OverlapSphere(center, radius, found, layerMask, includeTriggers);
        return found.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, bool)"/>, into <paramref name="results"/> (emptied first), for callers that query every frame; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be positive.");
        results.Clear();
        if (!BeginQuery(center, Vector3.UnitY, 0, layerMask, includeTriggers)) return 0;
        var c = center.ToJitter();
        var extent = new JVector(radius);
        var box = new JBoundingBox(c - extent, c + extent);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        foreach (var proxy in _candidates)
        {
            if (PhysicsBody.ColliderOf(proxy) is not { } collider || !Accepts(collider)) continue;
            var shape = (RigidBodyShape)proxy;
            JQuaternion orientation = shape.RigidBody.Orientation;
            JVector position = shape.RigidBody.Position;
            var overlaps = new ExactShape(collider.Exact, shape.RigidBody).SphereTouches(center, radius)
                ?? NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position);
            if (overlaps) results.Add(collider);
        }
        results.Sort(ById);
        return results.Count;
    }

    /// <summary>
    /// The colliders that touch or lie inside the box of <paramref name="halfExtents"/> centred at
    /// <paramref name="center"/> and turned by <paramref name="rotation"/>, in creation order.
    /// </summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        if (!(halfExtents.X > 0 && halfExtents.Y > 0 && halfExtents.Z > 0) || !float.IsFinite(halfExtents.LengthSquared()))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "The half extents must be positive.");
        if (!BeginQuery(center, Vector3.UnitY, 0, layerMask, includeTriggers)) return [];
        var axes = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation));
        var reach = new Vector3(
            MathF.Abs(axes.M11) * halfExtents.X + MathF.Abs(axes.M21) * halfExtents.Y + MathF.Abs(axes.M31) * halfExtents.Z,
            MathF.Abs(axes.M12) * halfExtents.X + MathF.Abs(axes.M22) * halfExtents.Y + MathF.Abs(axes.M32) * halfExtents.Z,
            MathF.Abs(axes.M13) * halfExtents.X + MathF.Abs(axes.M23) * halfExtents.Y + MathF.Abs(axes.M33) * halfExtents.Z);
        var c = center.ToJitter();
        var box = new JBoundingBox(c - reach.ToJitter(), c + reach.ToJitter());
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        var query = SupportPrimitives.CreateBox(halfExtents.ToJitter());
        var turn = Quaternion.Normalize(rotation).ToJitter();
        var found = new List<Collider>();
        foreach (var proxy in _candidates)
        {
            if (PhysicsBody.ColliderOf(proxy) is not { } collider || !Accepts(collider)) continue;
            var shape = (RigidBodyShape)proxy;
            JQuaternion orientation = shape.RigidBody.Orientation;
            JVector position = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(in query, in shape, in turn, in orientation, in c, in position)) found.Add(collider);
        }
        found.Sort(ById);
        return found.ToArray();
    }

    /// <summary>A region for many queries in one box; see <see cref="PhysicsRegion"/>.</summary>
    public PhysicsRegion CreateRegion() => new(this);

    /// <summary>Brings bodies up to date and returns the count of changes so far.</summary>
    internal long Sync()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Prepare();
        return _generation;
    }

    internal DynamicTree Tree => _world.DynamicTree;

    internal static readonly Comparison<Collider> ById = static (a, b) => a.Id.CompareTo(b.Id);

    private static readonly Comparison<RaycastHit> NearestFirst =
        static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id);

    /// <summary>Releases the simulation's memory; the world calls it when it is disposed.</summary>
    internal void Release()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    internal void Register(Rigidbody rb)
    {
        if (_disposed || rb.IsRegistered) return;
        rb.Physics = this;
        rb.IsRegistered = true;
        rb.Body = new PhysicsBody(_world, rb.Transform, rb);
        _rigidbodies.Add(rb);
        _bodies.Add(rb.Body);
        _structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (_disposed || !rb.IsRegistered) return;
        rb.IsRegistered = false;
        var body = rb.Body!;
        rb.Capture(body.Body);
        body.Remove();
        _bodies.Remove(body);
        _rigidbodies.Remove(rb);
        rb.Body = null;
        _structureDirty = true;
    }

    internal void Register(Collider c)
    {
        if (_disposed || c.IsRegistered) return;
        // A fresh id each time: ids order trigger pairs and ties between hits, and a copied collider must not share one.
        c.Id = ++_nextId;
        c.Physics = this;
        c.IsRegistered = true;
        c.Body = null;
        c.Shape = null;
        c.Exact = ExactForm.None;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (_disposed || !c.IsRegistered) return;
        c.IsRegistered = false;
        _colliders.Remove(c);
        if (c.Body is { IsRemoved: false } body) body.Dirty = true;
        c.Body = null;
        c.Shape = null;
        c.Exact = ExactForm.None;
        _structureDirty = true;
        _inSync = false;
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.Body is { IsRemoved: false } body) body.Dirty = true;
        _inSync = false;
    }

    /// <summary>The nearest rigidbody on the collider's object or an ancestor, if it is enabled.</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is { } rb)
                return rb.IsRegistered && rb.Physics == c.Physics ? rb : null;
        return null;
    }

    /// <summary>
    /// Brings bodies and shapes up to date with the components and the transforms. A query finds nothing to do when
    /// no transform, collider or body has changed since the last time, so casts in a row sync once.
    /// </summary>
    private void Prepare(bool contacts = false)
    {
        if (!contacts && _inSync && !_structureDirty && World.TransformVersion == _syncedVersion) return;
        if (_structureDirty) Assign();
        _removed.Clear();
        foreach (var body in _bodies)
        {
            if (!body.Dirty) body.PushIfMoved(contacts);
            if (!body.Dirty) continue;
            body.ForgetLeftColliders();
            if (body.Owner == null && body.Colliders.Count == 0)
            {
                body.Remove();
                _removed.Add(body);
            }
            else body.Rebuild();
        }
        foreach (var body in _removed) _bodies.Remove(body);
        _syncedVersion = World.TransformVersion;
        _inSync = true;
        _generation++;
    }

    /// <summary>Puts every live collider on its rigidbody's body, or on a static body of its own.</summary>
    private void Assign()
    {
        _structureDirty = false;
        foreach (var c in _colliders)
        {
            var owner = FindOwner(c);
            var current = c.Body;
            if (current is { IsRemoved: false } && current.Owner == owner && (owner != null || current.Transform == c.Transform)) continue;
            if (current is { IsRemoved: false })
            {
                current.Colliders.Remove(c);
                current.Dirty = true;
            }
            PhysicsBody target;
            if (owner != null) target = owner.Body!;
            else
            {
                target = new PhysicsBody(_world, c.Transform, null);
                _bodies.Add(target);
            }
            target.Colliders.Add(c);
            target.Dirty = true;
            c.Body = target;
        }
        foreach (var body in _bodies) body.UpdateDepth();
        // Stable, so bodies of equal depth keep their creation order.
        var ordered = _bodies.OrderBy(b => b.Depth).ToArray();
        _bodies.Clear();
        _bodies.AddRange(ordered);
    }

    private bool BeginQuery(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance >= 0) || !float.IsFinite(origin.LengthSquared())) return false;
        Prepare();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryOrigin = origin;
        _queryDirection = direction / length;
        _queryLength = maxDistance;
        _hits.Clear();
        return true;
    }

    private bool Accepts(IDynamicTreeProxy proxy) => PhysicsBody.ColliderOf(proxy) is { } c && Accepts(c);

    private bool Accepts(Collider c) => Accepts(c, _queryMask, _queryTriggers);

    internal static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        c.IsRegistered && (includeTriggers || !c.IsTrigger) && new LayerMask(layerMask).Contains(c.GameObject.Layer);

    private bool CollectSweep(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > _queryLength || PhysicsBody.ColliderOf(r.Entity) is not { } collider) return false;
        var hit = r.Lambda == 0 && r.Normal == JVector.Zero
            ? new RaycastHit(_queryOrigin, -_queryDirection, 0, collider)
            : new RaycastHit(r.PointB.ToNumerics(), -Vector3.Normalize(r.Normal.ToNumerics()), r.Lambda, collider);
        _hits.Add(hit);
        return false;
    }

    private RaycastHit[] TakeHits()
    {
        _hits.Sort(NearestFirst);
        var hits = _hits.ToArray();
        _hits.Clear();
        return hits;
    }
}
