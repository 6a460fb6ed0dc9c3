using Caromix.Engine.Effects;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

// A declaration for the level view to list; the level end's owner completes it (its trigger, the passing rule and
// the net).
/// <summary>A hoop of the level, passed once enough balls have fallen through it.</summary>
public class BasketballHoop : Component
{
    /// <summary>Raised each time a ball passes the hoop.</summary>
    public event Action? onHit;

    /// <summary>Whether enough balls have passed.</summary>
    public virtual bool HoopPassed => false;

    /// <summary>The net reacts to this sphere only from now on.</summary>
    public virtual void SetColliderForCloth(ClothSphere? sphere) { }

    protected void RaiseHit() => onHit?.Invoke();
}
