using System.Globalization;
using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Aims and throws the ball. Drags move an input target on the ground plane in front of the ball (a downward drag
/// pushes it away, a sideways drag moves it the other way); every frame after the updates the eased target follows
/// it, the launch velocity through the target is solved again and the predicted path shown. The release makes the
/// ball a free body with that velocity; from then on the ball never sleeps, and force zones and the hoop assist may
/// change its velocity.
/// </summary>
public sealed class BallPhysics : Component
{
    private const float ZeroReplacement = 0.01f;
    private const float DefaultVerticalSensitivity = 0.8f;
    private const float DefaultHorizontalSensitivity = 1.2f;

    /// <summary>The error for a sensitivity of the template that is not above 0; the default is used instead.</summary>
    public const string SensitivityText = "BallPhysics on '{0}': {1} {2} is not above 0; {3} is used.";

    /// <summary>Logged when the eased target has caught up with a moved input target; {0}, {1}: its x and z.</summary>
    public const string AimSettledText = "Aim settled at ({0:0.00}, {1:0.00})";

    // How near the eased target must come to the input target for the aim to count as settled.
    private const float SettledDistance = 0.001f;

    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;

    public BallModel? ballModel;

    /// <summary>Draws the predicted path; its object is switched off at the throw.</summary>
    public TrajectoryRenderer? trajectoryRenderer;

    public Rigidbody? rigidbody;

    /// <summary>The ball's trigger: any contact stops the model's spin.</summary>
    public TriggerSource? triggerSource;

    /// <summary>World z of the nearest target.</summary>
    public float minForwardPos = 2f;

    /// <summary>World z of the farthest target.</summary>
    public float maxForwardPos = 20f;

    /// <summary>Elevation in degrees for the nearest target.</summary>
    public float maxAngle = 30f;

    /// <summary>Elevation in degrees for the farthest target.</summary>
    public float minAngle = 30f;

    /// <summary>Share of the screen height a downward drag covers to reach the farthest target; above 0.</summary>
    public float verticalSensitivity = DefaultVerticalSensitivity;

    /// <summary>Share of the screen width a sideways drag covers to reach the side limit; above 0.</summary>
    public float horizontalSensitivity = DefaultHorizontalSensitivity;

    /// <summary>Per-second rate at which the eased target follows the input target.</summary>
    public float easing;

    private Vector3 finalVelocity;
    private Vector3 inputTargetPoint;
    private Vector3 targetPoint;
    private bool released;
    private bool settled = true;
    private float screenHeight;
    private float screenWidth;

    public TrajectoryRenderer? TrajectoryRenderer => trajectoryRenderer;

    /// <summary>The launch velocity for the current target.</summary>
    public Vector3 FinalVelocity => finalVelocity;

    /// <summary>The target set by the drag; on the plane y = 0.</summary>
    public Vector3 InputTargetPoint => inputTargetPoint;

    /// <summary>The eased target the velocity is solved for.</summary>
    public Vector3 TargetPoint => targetPoint;

    /// <summary>True once the ball has been thrown; it never aims again.</summary>
    public bool Released => released;

    protected override void Awake()
    {
        screenHeight = World.Screen.Height;
        screenWidth = World.Screen.Width;
        verticalSensitivity = Refuse(nameof(verticalSensitivity), verticalSensitivity, DefaultVerticalSensitivity);
        horizontalSensitivity = Refuse(nameof(horizontalSensitivity), horizontalSensitivity, DefaultHorizontalSensitivity);
    }

    // A drag is divided by the sensitivity: one of 0 or below would aim at no depth or the wrong side.
    private float Refuse(string name, float value, float fallback)
    {
        if (value > 0f && float.IsFinite(value)) return value;
        World.Log.Error(string.Format(CultureInfo.InvariantCulture, SensitivityText, Name, name, value, fallback));
        return fallback;
    }

    protected override void Start()
    {
        UpdateInputTargetPoint(Vector2.Zero);
        if (triggerSource != null) triggerSource.OnEnter += CheckCollision;
    }

    protected override void OnDestroy()
    {
        if (triggerSource != null) triggerSource.OnEnter -= CheckCollision;
    }

    /// <summary>Moves the input target for the drag <paramref name="delta"/> in pixels since the press began.</summary>
    public void UpdateInputTargetPoint(Vector2 delta)
    {
        var down = delta.Y > 0 ? 0f : MathF.Abs(delta.Y);
        var depth = Clamp01(Share(down, screenHeight, verticalSensitivity));
        inputTargetPoint.Z = minForwardPos + (maxForwardPos - minForwardPos) * depth;

        var side = Clamp01(Share(MathF.Abs(delta.X), screenWidth, horizontalSensitivity));
        // The width at the eased depth, not the new one.
        var halfWidth = LevelViewProvider?.Level?.LevelBoundaries?.GetScreenXPosition(targetPoint.Z) ?? 0f;
        var sign = delta.X >= 0 ? -1f : 1f;
        inputTargetPoint.X = sign * side * halfWidth + Transform.Position.X;

        ballModel?.Rotate(new Vector3(delta.X, delta.Y, 0f));
    }

    protected override void Update()
    {
        // A resting ball never sleeps, so hoops, zones and the end check go on seeing it.
        if (released && rigidbody != null && rigidbody.IsSleeping()) rigidbody.WakeUp();
    }

    protected override void LateUpdate()
    {
        if (released) return;
        var k = Clamp01(easing * World.Time.DeltaTime);
        targetPoint += (inputTargetPoint - targetPoint) * k;
        UpdateFinalVelocity(targetPoint);
        NoteSettling();
    }

    // Says when the aim has caught up with the drag, so that a player from outside can let go at the aim it asked for.
    private void NoteSettling()
    {
        var now = Vector3.Distance(targetPoint, inputTargetPoint) < SettledDistance;
        if (now && !settled)
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, AimSettledText, targetPoint.X, targetPoint.Z));
        settled = now;
    }

    /// <summary>
    /// Solves the launch velocity through <paramref name="target"/> and shows its path. An aim that no throw at the
    /// elevation reaches keeps the previous velocity and shows no path.
    /// </summary>
    public void UpdateFinalVelocity(Vector3 target)
    {
        var t = minForwardPos == maxForwardPos ? 0f : Clamp01((target.Z - minForwardPos) / (maxForwardPos - minForwardPos));
        if (float.IsNaN(t)) t = 0f;
        var elevation = maxAngle + t * (minAngle - maxAngle);
        var position = Transform.Position;
        var gravity = World.Physics.Gravity.Length();
        if (!LaunchVelocity.TrySolve(position, target, elevation, gravity, out var velocity))
        {
            trajectoryRenderer?.HideTrajectory();
            return;
        }
        finalVelocity = ReplaceZeros(velocity);
        trajectoryRenderer?.ShowTrajectory(finalVelocity, position, target);
    }

    /// <summary>Throws the ball with the last solved velocity and hides the path.</summary>
    public void ApplyVelocity()
    {
        if (released) return;
        released = true;
        ballModel?.StartContinuousRotation();
        if (rigidbody != null) rigidbody.Velocity = finalVelocity;
        trajectoryRenderer?.GameObject.SetActive(false);
    }

    /// <summary>A force zone: keeps the heading, scales it by <paramref name="force"/> and sends the ball up at <paramref name="force"/>.</summary>
    public void ChangeForce(float force)
    {
        if (rigidbody == null) return;
        var v = rigidbody.Velocity;
        var length = v.Length();
        var n = length > 1e-5f ? v / length : Vector3.Zero;
        rigidbody.Velocity = new Vector3(n.X * force, force, n.Z * force);
    }

    /// <summary>Sets the velocity to <paramref name="direction"/> · <paramref name="power"/>.</summary>
    public void ChangeMovementDirection(Vector3 direction, float power)
    {
        if (rigidbody != null) rigidbody.Velocity = direction * power;
    }

    private void CheckCollision(Collider other) => ballModel?.ClearModelModifications();

    // No component is exactly 0: the path's time step divides by the z speed.
    private static Vector3 ReplaceZeros(Vector3 v) => new(
        v.X == 0f ? ZeroReplacement : v.X,
        v.Y == 0f ? ZeroReplacement : v.Y,
        v.Z == 0f ? ZeroReplacement : v.Z);

    /// <summary>pixels / screen / sensitivity, or 0 when either is not positive.</summary>
    private static float Share(float pixels, float screen, float sensitivity) =>
        screen > 0f && sensitivity > 0f && float.IsFinite(sensitivity) ? pixels / screen / sensitivity : 0f;

    private static float Clamp01(float x) => x < 0f ? 0f : x > 1f ? 1f : x;
}
