using System.Numerics;
using Caromix.Engine.Resources;
using Caromix.Engine.Tweens;
using Caromix.Engine.UI;

namespace Velmora.Ui.Faders;

/// <summary>
/// Pops the window in from a smaller scale with an overshoot while fading its canvas group in, and shrinks it a
/// little while fading it out.
/// </summary>
public sealed class BumpCrossFader : UiFader
{
    /// <summary>Seconds of the fade-in of the canvas group.</summary>
    public const float FadeInAlphaTime = 0.1f;
    /// <summary>Seconds of the fade-out, scale and alpha alike.</summary>
    public const float FadeOutTime = 0.15f;
    /// <summary>The uniform scale a fade-out shrinks to.</summary>
    public const float FadeOutScale = 0.9f;

    [SerializeField] private float scale = 0.8f;
    [SerializeField] private float time = 0.2f;

    private CanvasGroup? _group;
    private Vector3? _shownScale;
    private Tween? _scaleTween;
    private Tween? _alphaTween;

    /// <summary>The uniform scale a fade-in starts from, 0.1 to 1.</summary>
    public float StartScale => Math.Clamp(scale, 0.1f, 1f);

    /// <summary>Seconds of the fade-in's scaling, 0.1 to 1.</summary>
    public float Duration => Math.Clamp(time, 0.1f, 1f);

    /// <summary>The canvas group that is faded; taken from the object, or added to it.</summary>
    public CanvasGroup Group => _group is { IsDestroyed: false } ? _group : _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    // The scale the window is shown at, as made: after a fade-out the object is left shrunk.
    private Vector3 ShownScale => _shownScale ??= Transform.LocalScale;

    protected override void Awake()
    {
        _ = Group;
        _ = ShownScale;
    }

    public override void FadeIn(Action onFinished)
    {
        Stop();
        var target = ShownScale;
        Transform.LocalScale = new Vector3(StartScale);
        _scaleTween = Transform.TweenScale(target, Duration).SetEase(Ease.OutBack).SetRealtime().OnComplete(onFinished);
        _alphaTween = FadeGroup(0f, 1f, FadeInAlphaTime);
    }

    public override void FadeOut(Action onFinished)
    {
        if (IsDestroyed || GameObject.IsDestroyed) return;
        Stop();
        _scaleTween = Transform.TweenScale(new Vector3(FadeOutScale), FadeOutTime).SetRealtime();
        _alphaTween = FadeGroup(Group.Alpha, 0f, FadeOutTime).OnComplete(onFinished);
    }

    private Tween FadeGroup(float from, float to, float seconds)
    {
        var group = Group;
        if (to > from) GameObject.SetActive(true);
        group.Alpha = from;
        return World.Tweens.To(() => group.Alpha, a => group.Alpha = a, to, seconds).SetTarget(group).SetRealtime();
    }

    // A new fade replaces a running one, which then does not call back.
    private void Stop()
    {
        _scaleTween?.Kill();
        _alphaTween?.Kill();
        _scaleTween = null;
        _alphaTween = null;
    }
}
