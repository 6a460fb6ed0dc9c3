using System.Numerics;
using Caromix.Engine.Effects;
using Caromix.Engine.Injection;
using Quillfen.Input;

namespace Quillfen.Caromix.Level;

/// <summary>
/// The ball: the level player of ball mode. While it waits, drags aim it; the release throws it, once. Every new
/// ball hands its cloth sphere to the level's hoops, so only the newest ball moves the nets.
/// </summary>
public class BallView : LevelPlayer
{
    /// <summary>Drag steps whose squared length in pixels is below this are ignored.</summary>
    public const float MinDragStepSquared = 0.001f;

    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;

    public BallPhysics? ballPhysics;

    /// <summary>The sphere the hoop nets react to.</summary>
    public ClothSphere? clothCollider;

    public BallModel? ballModel;

    public TrajectoryRenderer? TrajectoryRenderer => ballPhysics?.TrajectoryRenderer;

    /// <summary>True once the ball has been thrown.</summary>
    public bool IsReleased => ballPhysics is { Released: true };

    protected override void OnEnable()
    {
        base.OnEnable();
        if (LevelViewProvider?.Level is not { } level) return;
        foreach (var hoop in level.BasketballHoops)
            hoop.SetColliderForCloth(clothCollider);
    }

    protected override void Start()
    {
        ballModel?.IncreaseSize();
        ballPhysics?.UpdateInputTargetPoint(Vector2.Zero);
    }

    public override void ProcessPlayerDrag(DragInfo dragInfo)
    {
        if (IsReleased || dragInfo.Delta.LengthSquared() < MinDragStepSquared) return;
        ballPhysics?.UpdateInputTargetPoint(dragInfo.OverallDelta);
    }

    public override void ProcessPointerUp(Vector2 pointerPos)
    {
        // A thrown ball stays thrown: a second release must not launch it again in flight.
        if (IsReleased) return;
        ballModel?.DecreaseScale();
        ActivateRigidbody(true);
        ballPhysics?.ApplyVelocity();
    }

    /// <summary>Sends the ball along <paramref name="direction"/> at <paramref name="force"/> units per second.</summary>
    public void ChangeMovement(Vector3 direction, float force) => ballPhysics?.ChangeMovementDirection(direction, force);
}
