using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;
using Quillfen.Input;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Base of everything the player throws. It waits with its body switched off (kinematic, no collisions) until the
/// throw switches it on; the ball handler forwards the press, the drag and the release to it.
/// </summary>
public abstract class LevelPlayer : Component
{
    /// <summary>The player's physics body.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The squared speed at or under which the player counts as slow.</summary>
    public float minVelocityMagnitude = 0.1f;

    /// <summary>True when the squared speed of the body is at most <see cref="minVelocityMagnitude"/>; a player without a body is slow.</summary>
    public virtual bool IsVelocitySmall => rigidbody == null || minVelocityMagnitude >= rigidbody.Velocity.LengthSquared();

    protected override void OnEnable() => ActivateRigidbody(false);

    /// <summary>Switches the body on (dynamic, colliding) or off (kinematic, no collisions).</summary>
    public virtual void ActivateRigidbody(bool active)
    {
        if (rigidbody == null) return;
        rigidbody.IsKinematic = !active;
        rigidbody.DetectCollisions = active;
    }

    public virtual void ProcessPointerDown(Vector2 pointerPos) { }

    public virtual void ProcessPlayerDrag(DragInfo dragInfo) { }

    public virtual void ProcessPointerUp(Vector2 pointerPos) { }

    /// <summary>Makes the level player of the game mode in force on the level's player point.</summary>
    public sealed class Factory : PlaceholderFactory<LevelPlayer>;
}
