using Caromix.Engine.Effects;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>Plays an effect when a live ball (on the layer "Player") touches this object's trigger.</summary>
public sealed class BallCollisionEffect : Component
{
    public TriggerSource? triggerSource;
    public ParticleEffect? particleSystem;

    private int playerLayer = -1;

    protected override void Start()
    {
        playerLayer = LayerLookup.Find(this, CaromixConstants.PLAYER_LAYER_NAME);
        if (triggerSource != null) triggerSource.OnEnter += TryShowEffect;
    }

    protected override void OnDestroy()
    {
        if (triggerSource != null) triggerSource.OnEnter -= TryShowEffect;
    }

    private void TryShowEffect(Collider other)
    {
        // A ball that touched a fail surface has left the layer "Player" and plays nothing here.
        if (other.GetComponentInParent<BallView>() is not { } ball || ball.GameObject.Layer != playerLayer) return;
        if (particleSystem != null && !particleSystem.IsPlaying) particleSystem.Play();
    }
}
