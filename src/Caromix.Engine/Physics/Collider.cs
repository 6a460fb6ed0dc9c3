using Caromix.Engine.Resources;
using System.Numerics;
using Caromix.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Caromix.Engine.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest enabled <see cref="Rigidbody"/> on its object or an
/// ancestor; without one it is static. Its layer is the object's layer. A trigger makes no contacts: it reports
/// overlaps to <see cref="ITriggerHandler"/> components instead. The shape follows the object's world scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent handed to the physics engine, so a zero scale never yields an invalid shape.</summary>
    internal const float MinExtent = 1e-4f;

    [SerializeField] private Vector3 _center;
    [SerializeField] private bool _isTrigger;
    [SerializeField] private float _friction = 0.6f;
    [SerializeField] private float _bounciness;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    /// <summary>True for a trigger: no contacts, only enter/stay/exit callbacks.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>Friction coefficient (0 slides freely); a body with several colliders uses the largest.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = NotNegative(value, nameof(Friction)); Changed(); }
    }

    /// <summary>Restitution from 0 (no bounce) to 1; a body with several colliders uses the largest.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!(value >= 0 && value <= 1)) throw new ArgumentOutOfRangeException(nameof(Bounciness), value, "Bounciness is 0..1.");
            _bounciness = value;
            Changed();
        }
    }

    /// <summary>The rigidbody this collider moves with, or null while it is static or switched off.</summary>
    public Rigidbody? AttachedRigidbody => IsRegistered ? PhysicsWorld.FindOwner(this) : null;

    // "This" while registered. A field-by-field copy of a live collider carries its original's reference, so the
    // copy counts as unregistered and registers itself instead of believing it already is.
    private Collider? _registeredAs;

    internal int Id;
    internal PhysicsWorld? Physics;
    internal PhysicsBody? Body;

    internal bool IsRegistered
    {
        get => ReferenceEquals(_registeredAs, this);
        set => _registeredAs = value ? this : null;
    }
    internal RigidBodyShape? Shape;

    /// <summary>What the exact tests need of <see cref="Shape"/>, read when it was built.</summary>
    internal ExactForm Exact = ExactForm.None;

    /// <summary>The object's layer when the body's contacts were last made under it.</summary>
    internal int ContactLayer;

    /// <summary>Local poses from this object up to (not including) its body's object, as the shape was built.</summary>
    internal (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] Chain = [];

    /// <summary>The unplaced shape for the given absolute world scale, and the rotation that turns it onto its axis.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation);

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => Physics?.Unregister(this);

    /// <summary>Asks for the shape to be rebuilt before the next step or query.</summary>
    protected void Changed()
    {
        if (IsRegistered) Physics!.ColliderChanged(this);
    }

    protected static float NotNegative(float value, string name) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be zero or positive.");

    internal static float Extent(float value) => MathF.Max(value, MinExtent);
}
