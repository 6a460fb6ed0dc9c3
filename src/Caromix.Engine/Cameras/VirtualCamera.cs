using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Cameras;

/// <summary>
/// One view for the <see cref="CameraBrain"/> to show. Switching its object on or off switches the camera; the brain
/// shows the live camera of highest <see cref="Priority"/>, and of those the one switched on last. Each frame the
/// brain asks the cameras it shows for their pose: the body stage places the camera at the follow target plus
/// <see cref="CameraBodyStage.FollowOffset"/>, the aim stage turns it toward the look-at target plus
/// <see cref="CameraAimStage.TrackedObjectOffset"/>, and the noise stage shakes the result. Without a target a stage
/// keeps the object's own position or rotation. The pose without noise is written to this object's transform, so
/// a camera whose targets are cleared stays where it last was.
/// </summary>
public sealed class VirtualCamera : Component
{
    // A process-wide sequence: it only orders activations and holds nothing of any world.

    private CameraBodyStage _body = new();
    private CameraAimStage _aim = new();
    private int _updatedFrame = -1;
    private bool _snap = true;

    /// <summary>Higher wins among live cameras.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The object the body stage follows; none keeps the camera's own position.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The object the aim stage looks at; none keeps the camera's own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Vertical field of view in degrees given to the main camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    public CameraBodyStage Body
    {
        get => _body;
        set => _body = value ?? throw new ArgumentNullException(nameof(value));
    }

    public CameraAimStage Aim
    {
        get => _aim;
        set => _aim = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The noise stage; none means the camera never shakes.</summary>
    public CameraNoiseStage? Noise { get; set; }

    /// <summary>The pose computed in the last frame the brain showed this camera, noise included.</summary>
    public CameraPose State { get; private set; }

    /// <summary>Order of the last switch-on; later is larger.</summary>
    internal long ActivationOrder { get; private set; }

    protected internal override void Awake() => State = new CameraPose(Transform.Position, Transform.Rotation, FieldOfView);

    protected internal override void OnEnable()
    {
        ActivationOrder = ++World.CameraActivations;
        _snap = true;
        World.LiveVirtualCameras.Add(this);
    }

    protected internal override void OnDisable() => World.LiveVirtualCameras.Remove(this);

    /// <summary>
    /// The pose the camera comes to rest at, without noise, with <paramref name="follow"/> and
    /// <paramref name="lookAt"/> as its targets (none keeps its own position or rotation): where it shows them once
    /// its damping has caught up.
    /// </summary>
    public CameraPose SettledPose(Transform? follow, Transform? lookAt)
    {
        var t = Transform;
        var position = Alive(follow) is { } f ? f.Position + _body.FollowOffset : t.Position;
        var rotation = t.Rotation;
        if (Alive(lookAt) is { } l)
        {
            var direction = l.Position + _aim.TrackedObjectOffset - position;
            if (direction.LengthSquared() > 1e-10f) rotation = Euler.LookRotation(direction, Vector3.UnitY);
        }
        return new CameraPose(position, rotation, FieldOfView);
    }

    /// <summary>Computes <see cref="State"/> once per frame, however many blends ask.</summary>
    internal void UpdateState(float deltaTime, int frame)
    {
        if (_updatedFrame == frame || IsDestroyed) return;
        _updatedFrame = frame;
        var t = Transform;
        var position = t.Position;
        if (Alive(Follow) is { } follow)
        {
            var wanted = follow.Position + _body.FollowOffset;
            position = _snap || _body.Damping <= 0f
                ? wanted
                : Vector3.Lerp(position, wanted, 1f - MathF.Exp(-deltaTime / _body.Damping));
        }
        var rotation = t.Rotation;
        if (Alive(LookAt) is { } lookAt)
        {
            var direction = lookAt.Position + _aim.TrackedObjectOffset - position;
            // Standing on the point looked at gives no direction: keep the last one.
            if (direction.LengthSquared() > 1e-10f) rotation = Euler.LookRotation(direction, Vector3.UnitY);
        }
        t.Position = position;
        t.Rotation = rotation;
        _snap = false;
        var pose = new CameraPose(position, rotation, FieldOfView);
        State = Noise is { } noise ? noise.Apply(pose, deltaTime) : pose;
    }

    private static Transform? Alive(Transform? t) => t == null || t.GameObject.IsDestroyed ? null : t;
}
