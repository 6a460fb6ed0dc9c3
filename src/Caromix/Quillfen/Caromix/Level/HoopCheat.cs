using System.Numerics;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>The hoop assist: sends a ball entering its trigger straight at the hoop's centre, once per ball.</summary>
public sealed class HoopCheat : Component
{
    /// <summary>{0}: the assist's name; {1}: the other object's name.</summary>
    public const string NotABallText = "HoopCheat '{0}': '{1}' entered the assist and is not a ball; it is ignored.";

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
        if (other.GetComponentInParent<BallView>() is not { } ball)
        {
            World.Log.Error(string.Format(NotABallText, Name, other.Name));
            return;
        }
        if (balls.Contains(ball) || hoopCenter == null) return;
        var toCentre = hoopCenter.Position - ball.Transform.Position;
        var length = toCentre.Length();
        ball.ChangeMovement(length > 1e-5f ? toCentre / length : Vector3.Zero, force);
        balls.Add(ball);
    }
}
