using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>Applies a force zone to the ball each time the ball's trigger enters one.</summary>
public sealed class ForceChangeChecker : Component
{
    public BallPhysics? ballPhysics;
    public TriggerSource? triggerSource;

    protected override void Start()
    {
        if (triggerSource != null) triggerSource.OnEnter += TryApplyAdditiveForce;
    }

    protected override void OnDestroy()
    {
        if (triggerSource != null) triggerSource.OnEnter -= TryApplyAdditiveForce;
    }

    private void TryApplyAdditiveForce(Collider other)
    {
        if (other.GetComponent<ForceValueHolder>() is { } zone) ballPhysics?.ChangeForce(zone.ForcePower);
    }
}
