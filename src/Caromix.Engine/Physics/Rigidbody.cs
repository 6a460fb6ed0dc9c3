using Caromix.Engine.Resources;
using System.Numerics;
using Caromix.Engine.Scenes;
using Caromix.Engine.Timing;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Caromix.Engine.Physics;

/// <summary>
/// Makes an object a physics body. The colliders on the object and its descendants (up to another rigidbody)
/// form its shape. A dynamic body is moved by the simulation, which writes its pose to the transform after every
/// step; a kinematic body moves only when code moves it, and <see cref="MovePosition"/> / <see cref="MoveRotation"/>
/// move it over the next step so that what rests on it is carried along. Moving the transform by code teleports
/// the body before the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _detectCollisions = true;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _force;
    private Vector3? _movePosition;
    private Quaternion? _moveRotation;
    private (Vector3 Position, Quaternion Rotation)? _moveTarget;
    private bool? _activationRequest;

    // "This" while registered; see Collider: a copy of a live rigidbody must not believe it is registered.
    private Rigidbody? _registeredAs;

    internal PhysicsWorld? Physics;
    internal PhysicsBody? Body;

    internal bool IsRegistered
    {
        get => ReferenceEquals(_registeredAs, this);
        set => _registeredAs = value ? this : null;
    }

    private RigidBody? Simulated => Body?.Body;

    /// <summary>Linear velocity in world units per second. Ignored when set on a kinematic body.</summary>
    public Vector3 Velocity
    {
        get => Simulated?.Velocity.ToNumerics() ?? _velocity;
        set
        {
            if (_isKinematic) return;
            if (Simulated is { } b) b.Velocity = value.ToJitter();
            else _velocity = value;
        }
    }

    /// <summary>Angular velocity in world space, radians per second. Ignored when set on a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => Simulated?.AngularVelocity.ToNumerics() ?? _angularVelocity;
        set
        {
            if (_isKinematic) return;
            if (Simulated is { } b) b.AngularVelocity = value.ToJitter();
            else _angularVelocity = value;
        }
    }

    /// <summary>Mass; colliders share it by volume.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(Mass), value, "Mass must be positive.");
            _mass = value;
            Body?.UpdateMass();
        }
    }

    /// <summary>A kinematic body ignores forces and contacts; it moves only when code moves it. Becoming kinematic stops it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Simulated is not { } b) return;
            b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            else
            {
                Body!.UpdateMass();
                b.SetActivationState(true);
                _activationRequest = true;
            }
        }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Simulated is { } b) b.AffectedByGravity = value;
        }
    }

    /// <summary>When false the body's colliders touch nothing and enter no triggers; casts still see them.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            if (Body == null) return;
            // Contacts already made would otherwise go on holding the body up; an asleep body would not look again.
            if (!value) Body.DropContacts();
            if (!_isKinematic) WakeUp();
        }
    }

    /// <summary>Linear drag per second (0 = none): each step scales the velocity by 1 / (1 + drag · step).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = NotNegative(value, nameof(Drag)); ApplyDamping(); }
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = NotNegative(value, nameof(AngularDrag)); ApplyDamping(); }
    }

    /// <summary>World position of the object as the physics body has it; setting it teleports body and transform.</summary>
    public Vector3 Position
    {
        get => Body?.ObjectPosition ?? Transform.Position;
        set
        {
            Transform.Position = value;
            Body?.Teleport();
        }
    }

    /// <summary>World rotation of the object as the physics body has it; setting it teleports body and transform.</summary>
    public Quaternion Rotation
    {
        get => Body?.ObjectRotation ?? Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Body?.Teleport();
        }
    }

    /// <summary>True while the body rests and is not simulated (also right after <see cref="Sleep"/>).</summary>
    public bool IsSleeping() => _activationRequest is { } active ? !active : Simulated is { } b && !b.IsActive;

    /// <summary>Stops the body and puts it to sleep until something wakes it.</summary>
    public void Sleep()
    {
        if (Simulated is not { } b) return;
        if (!_isKinematic)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        b.SetActivationState(false);
        _activationRequest = false;
    }

    /// <summary>Wakes the body (and what touches it) for the next step.</summary>
    public void WakeUp()
    {
        if (Simulated is not { } b) return;
        b.SetActivationState(true);
        _activationRequest = true;
    }

    /// <summary>Adds a force (mass · units / s²) acting during the next step. Ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force)
    {
        if (!_isKinematic) _force += force;
    }

    /// <summary>Changes the velocity at once by impulse / mass. Ignored by kinematic bodies.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / _mass;

    /// <summary>Moves a kinematic body to the position over the next step, carrying what rests on it; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position) => _movePosition = position;

    /// <summary>Turns a kinematic body to the rotation over the next step, carrying what rests on it; teleports a dynamic one.</summary>
    public void MoveRotation(Quaternion rotation) => _moveRotation = Quaternion.Normalize(rotation);

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    /// <summary>Copies the settings into a newly created simulated body.</summary>
    internal void Configure(RigidBody b)
    {
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.Damping = (DampingPerStep(_drag), DampingPerStep(_angularDrag));
        if (!_isKinematic)
        {
            b.Velocity = _velocity.ToJitter();
            b.AngularVelocity = _angularVelocity.ToJitter();
        }
    }

    /// <summary>Keeps the motion while the body is out of the simulation.</summary>
    internal void Capture(RigidBody b)
    {
        _velocity = _isKinematic ? Vector3.Zero : b.Velocity.ToNumerics();
        _angularVelocity = _isKinematic ? Vector3.Zero : b.AngularVelocity.ToNumerics();
        _activationRequest = null;
        _moveTarget = null;
    }

    /// <summary>Turns pending forces and moves into velocities for the coming step.</summary>
    internal void BeforeStep(float step)
    {
        var body = Body!;
        var b = body.Body;
        // Teleports since the request (a new body's first placement among them) schedule a wake; the request wins.
        if (_activationRequest is { } active) b.SetActivationState(active);
        if (_force != Vector3.Zero)
        {
            if (!_isKinematic) b.Velocity = (b.Velocity.ToNumerics() + _force / _mass * step).ToJitter();
            _force = Vector3.Zero;
        }
        if (_movePosition == null && _moveRotation == null) return;
        var position = _movePosition ?? body.ObjectPosition;
        var rotation = _moveRotation ?? body.ObjectRotation;
        _movePosition = null;
        _moveRotation = null;
        if (!_isKinematic)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            body.Teleport();
            return;
        }
        // A kinematic body sweeps to the target at the velocity that reaches it in one step; contacts see that
        // velocity, so friction carries what rests on the body.
        var target = position + Vector3.Transform(body.CenterOfMass, rotation);
        b.Velocity = ((target - b.Position.ToNumerics()) / step).ToJitter();
        b.AngularVelocity = (AngularStep(b.Orientation.ToNumerics(), rotation) / step).ToJitter();
        _moveTarget = (position, rotation);
    }

    /// <summary>Ends a kinematic move: the body stops and the object stands exactly where it was sent.</summary>
    internal bool FinishMove()
    {
        if (_moveTarget is not var (position, rotation)) return false;
        _moveTarget = null;
        var b = Body!.Body;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        Transform.Position = position;
        Transform.Rotation = rotation;
        return true;
    }

    internal void AfterStep() => _activationRequest = null;

    /// <summary>The rotation vector (axis · angle) that turns <paramref name="from"/> into <paramref name="to"/> in world space.</summary>
    private static Vector3 AngularStep(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (sinHalf < 1e-6f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * angle;
    }

    private void ApplyDamping()
    {
        if (Simulated is { } b) b.Damping = (DampingPerStep(_drag), DampingPerStep(_angularDrag));
    }

    // The simulation damps by a fraction per step; drag is per second.
    private static float DampingPerStep(float drag) => drag * Time.FixedStep / (1f + drag * Time.FixedStep);

    private static float NotNegative(float value, string name) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be zero or positive.");
}
