using System.Numerics;
using Caromix.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Caromix.Engine.Physics;

/// <summary>
/// One simulated body: a rigidbody's, or a static collider's own. The body's origin is the centre of mass of its
/// solid colliders; the object's origin sits <see cref="CenterOfMass"/> from it, in the object's rotation frame.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly JWorld _world;
    private readonly List<RigidBodyShape> _shapes = new();
    private readonly List<Collider> _shapeColliders = new();
    private readonly List<(RigidBodyShape Shape, Vector3 Center, Quaternion Rotation)> _placements = new();
    private Vector3 _builtScale;

    public PhysicsBody(JWorld world, Transform transform, Rigidbody? owner)
    {
        _world = world;
        Transform = transform;
        Owner = owner;
        Body = world.CreateRigidBody();
        Body.Tag = this;
        if (owner == null) Body.MotionType = MotionType.Static;
        else owner.Configure(Body);
        Teleport();
    }

    public RigidBody Body { get; }

    /// <summary>The object whose pose the body has.</summary>
    public Transform Transform { get; }

    /// <summary>The rigidbody, or null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }

    public List<Collider> Colliders { get; } = new();

    public Vector3 CenterOfMass { get; private set; }

    /// <summary>The transform's matrix when body and transform last agreed.</summary>
    public Matrix4x4 Synced { get; private set; }

    public int Depth { get; private set; }

    public bool IsRemoved { get; private set; }

    /// <summary>Shapes must be rebuilt before the next step or query.</summary>
    public bool Dirty { get; set; } = true;

    public bool IsDynamic => Owner is { IsKinematic: false };

    /// <summary>Some collider sits on a descendant, whose own transform must be watched too.</summary>
    public bool HasChildColliders { get; private set; }

    public Vector3 ObjectPosition => Body.Position.ToNumerics() - Vector3.Transform(CenterOfMass, ObjectRotation);

    public Quaternion ObjectRotation => Body.Orientation.ToNumerics();

    /// <summary>Drops colliders that were switched off or moved to another body.</summary>
    public void ForgetLeftColliders() => Colliders.RemoveAll(c => !c.IsRegistered || c.Body != this);

    /// <summary>Builds the shapes of the colliders, placed relative to the object, and the mass they give.</summary>
    public void Rebuild()
    {
        Dirty = false;
        Colliders.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        var position = Transform.Position;
        var inverse = Quaternion.Inverse(Transform.Rotation);
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        _shapes.Clear();
        _shapeColliders.Clear();
        _placements.Clear();
        Vector3 weighted = default;
        var solidMass = 0f;
        var friction = 0f;
        var bounciness = 0f;
        HasChildColliders = false;
        foreach (var c in Colliders)
        {
            var t = c.Transform;
            var inner = c.CreateShape(Vector3.Abs(t.LossyScale), out var axis);
            var center = Vector3.Transform(t.TransformPoint(c.Center) - position, inverse);
            var rotation = Quaternion.Normalize(inverse * t.Rotation * axis);
            _placements.Add((inner, center, rotation));
            _shapeColliders.Add(c);
            c.Chain = ChainOf(t);
            c.ContactLayer = c.GameObject.Layer;
            HasChildColliders |= t != Transform;
            friction = MathF.Max(friction, c.Friction);
            bounciness = MathF.Max(bounciness, c.Bounciness);
            if (Owner == null || c.IsTrigger) continue;
            // The primitives are centred on their origin, so a placed shape's centre of mass is its centre.
            inner.CalculateMassInertia(out _, out _, out var mass);
            weighted += center * mass;
            solidMass += mass;
        }
        CenterOfMass = solidMass > 0 ? weighted / solidMass : Vector3.Zero;
        for (var i = 0; i < _placements.Count; i++)
        {
            var (inner, center, rotation) = _placements[i];
            var offset = center - CenterOfMass;
            // A shape at the body's origin stays bare: the primitives' own ray casts and bounds are exact and fast.
            RigidBodyShape shape = offset.LengthSquared() < 1e-12f && Quaternion.Dot(rotation, Quaternion.Identity) is > 1 - 1e-7f or < -1 + 1e-7f
                ? inner
                : new TransformedShape(inner, offset.ToJitter(), rotation.ToJitterMatrix());
            _shapes.Add(shape);
            _shapeColliders[i].Shape = shape;
            _shapeColliders[i].Exact = ExactForm.Of(shape);
        }
        if (_shapes.Count > 0) Body.AddShapes(_shapes, MassInertiaUpdateMode.Preserve);
        if (Colliders.Count > 0)
        {
            Body.Friction = friction;
            Body.Restitution = bounciness;
        }
        UpdateMass();
        _builtScale = ScaleOf(Transform.LocalToWorld);
        Teleport();
    }

    /// <summary>The collider whose shape this is.</summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (_shapes.Count == 1 && _shapes[0] == shape) return _shapeColliders[0];
        var i = _shapes.IndexOf(shape);
        return i >= 0 ? _shapeColliders[i] : null;
    }

    /// <summary>The collider a tree proxy stands for, if it is one of ours.</summary>
    public static Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody body } shape ? body.ColliderOf(shape) : null;

    /// <summary>Gives the body the rigidbody's mass, with the inertia of its solid (non-trigger) shapes.</summary>
    public void UpdateMass()
    {
        if (Owner == null) return;
        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        for (var n = 0; n < _shapes.Count; n++)
        {
            if (_shapeColliders[n].IsTrigger) continue;
            _shapes[n].CalculateMassInertia(out var i, out _, out var m);
            inertia += i;
            total += m;
        }
        if (total > 0) Body.SetMassInertia(inertia * (Owner.Mass / total), Owner.Mass, false);
        else Body.SetMassInertia(JSymmetricMatrix.Identity * Owner.Mass, Owner.Mass, false);
    }

    /// <summary>
    /// Follows the transform if code moved it since the last sync. With <paramref name="contacts"/> it also drops
    /// contacts made under a layer an object has since left (only steps need that; casts read layers as they are).
    /// </summary>
    public void PushIfMoved(bool contacts)
    {
        var m = Transform.LocalToWorld;
        if (m != Synced)
        {
            if (!NearlyEqual(ScaleOf(m), _builtScale)) Dirty = true;
            else Teleport();
        }
        if (Dirty || (!HasChildColliders && !contacts)) return;
        var layerChanged = false;
        foreach (var c in Colliders)
        {
            if (c.Transform != Transform && !SameChain(c))
            {
                Dirty = true;
                return;
            }
            if (contacts && c.GameObject.Layer != c.ContactLayer)
            {
                c.ContactLayer = c.GameObject.Layer;
                layerChanged = true;
            }
        }
        if (!layerChanged) return;
        // Contacts made under the old layer would hold on while the shapes keep touching.
        DropContacts();
        if (Owner != null) Body.SetActivationState(true);
    }

    /// <summary>Puts the body where the transform is.</summary>
    public void Teleport()
    {
        var rotation = Transform.Rotation;
        Body.Orientation = rotation.ToJitter();
        // Setting the pose also moves the shapes' boxes in the tree, so casts before the next step find them.
        Body.Position = (Transform.Position + Vector3.Transform(CenterOfMass, rotation)).ToJitter();
        Synced = Transform.LocalToWorld;
    }

    /// <summary>Writes the simulated pose to the transform.</summary>
    public void Pull()
    {
        var rotation = ObjectRotation;
        Transform.Rotation = rotation;
        Transform.Position = ObjectPosition;
        Synced = Transform.LocalToWorld;
    }

    /// <summary>After a kinematic move the transform was set by the rigidbody; remember it as synced.</summary>
    public void MarkSynced() => Synced = Transform.LocalToWorld;

    public void UpdateDepth()
    {
        var depth = 0;
        for (var t = Transform.Parent; t != null; t = t.Parent) depth++;
        Depth = depth;
    }

    /// <summary>Forgets the contacts of the body, so they are found again under the current rules.</summary>
    public void DropContacts()
    {
        var arbiters = new Arbiter[Body.Contacts.Count];
        Body.Contacts.CopyTo(arbiters);
        foreach (var a in arbiters) _world.Remove(a);
    }

    public void Remove()
    {
        if (IsRemoved) return;
        IsRemoved = true;
        _world.Remove(Body);
        _shapes.Clear();
    }

    private (Vector3, Quaternion, Vector3)[] ChainOf(Transform collider)
    {
        if (collider == Transform) return [];
        var chain = new List<(Vector3, Quaternion, Vector3)>();
        for (Transform? t = collider; t != null && t != Transform; t = t.Parent) chain.Add((t.LocalPosition, t.LocalRotation, t.LocalScale));
        return chain.ToArray();
    }

    private bool SameChain(Collider c)
    {
        Transform? t = c.Transform;
        foreach (var link in c.Chain)
        {
            if (t == null || t == Transform || link != (t.LocalPosition, t.LocalRotation, t.LocalScale)) return false;
            t = t.Parent;
        }
        return t == Transform;
    }

    private static Vector3 ScaleOf(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    private static bool NearlyEqual(Vector3 a, Vector3 b) =>
        Vector3.Distance(a, b) <= 1e-5f * MathF.Max(1f, MathF.Max(a.Length(), b.Length()));
}
