using System.Numerics;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>The hoop assist: sends a ball entering its trigger straight at the hoop's centre, once per ball.</summary>
public sealed class HoopCheat : Component
{
    public TriggerSource? triggerSource;
    public Transform? hoopCenter;

    /// <summary>Speed of the redirected ball.</summary>
    public float force;

    private readonly List<BallView> balls = new();

    protected override void Start()
    {
        if (triggerSource != null) triggerSource.OnEnter += SetDirection;
    }

    protected override void OnDestroy()
    {
        if (triggerSource != null) triggerSource.OnEnter -= SetDirection;
    }

    private void SetDirection(Collider other)
    {
        // A placed object or a prop passing through the assist is no fault: only balls are sent on.
        if (other.GetComponentInParent<BallView>() is not { } ball) return;
        if (balls.Contains(ball) || hoopCenter == null) return;
        var toCentre = hoopCenter.Position - ball.Transform.Position;
        var length = toCentre.Length();
        ball.ChangeMovement(length > 1e-5f ? toCentre / length : Vector3.Zero, force);
        balls.Add(ball);
    }
}
