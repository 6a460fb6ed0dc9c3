using Caromix.Engine.Resources;

namespace Velmora.Ui.Faders;

/// <summary>
/// Hides the swap of windows behind the scene's <see cref="CloudsTransition"/> for <c>duration</c> seconds of real
/// time; without clouds in the scene both fades finish at once.
/// </summary>
public sealed class CloudsFader : UiFader
{
    [SerializeField] private float duration = 1f;

    private CloudsTransition? _clouds;
    private bool _lookedUp;

    /// <summary>Seconds the clouds stay, 0.3 to 3.</summary>
    public float Duration => Math.Clamp(duration, 0.3f, 3f);

    /// <summary>The clouds of the scene, looked up when the fader is made.</summary>
    public CloudsTransition? Clouds
    {
        get
        {
            if (!_lookedUp)
            {
                _lookedUp = true;
                _clouds = World.FindObjectOfType<CloudsTransition>();
            }
            return _clouds is { IsDestroyed: false } ? _clouds : null;
        }
    }

    protected override void Awake() => _ = Clouds;

    public override void FadeIn(Action onFinished)
    {
        if (Clouds is not { } clouds)
        {
            onFinished();
            return;
        }
        GameObject.SetActive(false);
        clouds.Show();
        World.Tweens.DelayedCall(Duration, () =>
        {
            if (!IsGone)
            {
                GameObject.SetActive(true);
                onFinished();
            }
            clouds.Hide();
        }, realtime: true);
    }

    public override void FadeOut(Action onFinished)
    {
        if (Clouds is not { } clouds)
        {
            onFinished();
            return;
        }
        clouds.Show();
        World.Tweens.DelayedCall(Duration, () =>
        {
            if (!IsGone) onFinished();
            clouds.Hide();
        }, realtime: true);
    }

    private bool IsGone => IsDestroyed || GameObject.IsDestroyed;
}
