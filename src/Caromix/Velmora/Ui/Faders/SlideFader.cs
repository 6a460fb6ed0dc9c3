using System.Numerics;
using Caromix.Engine.Tweens;

namespace Velmora.Ui.Faders;

/// <summary>
/// Slides the object along one local axis by <see cref="Delta"/> units of its parent's space: in from the offset to where
/// it is, out by the offset and back to where it was once out of sight. Unless <see cref="Invert"/> is set the offset is
/// negated, so a positive delta comes in from below (from the left) and leaves the same way.
/// </summary>
public abstract class SlideFader : UiFader
{
    private int? _offset;
    private Tween? _tween;
    private Vector3? _restore;

    /// <summary>The local axis the object slides along.</summary>
    protected abstract Vector3 Axis { get; }

    /// <summary>The distance of a slide, in the parent's units.</summary>
    public int Delta { get; set; }

    /// <summary>Slide the other way: in from above (the right) and out upwards (to the right).</summary>
    public bool Invert { get; set; }

    /// <summary>Seconds of one slide.</summary>
    public float Duration { get; set; } = 0.2f;

    /// <summary>The signed distance of a slide, fixed when the fader is made.</summary>
    public int Offset => _offset ??= Invert ? Delta : -Delta;

    protected override void Awake() => _ = Offset;

    public override void FadeIn(Action onFinished)
    {
        // A slide-in that interrupts a slide-out comes back from where the object has got to.
        Vector3? from = _restore != null && _tween is { IsActive: true } ? Transform.LocalPosition : null;
        Stop();
        var home = Transform.LocalPosition;
        Transform.LocalPosition = from ?? home + Axis * Offset;
        _tween = Transform.TweenLocalPosition(home, Duration).SetRealtime().OnComplete(() =>
        {
            _tween = null;
            onFinished();
        });
    }

    public override void FadeOut(Action onFinished)
    {
        Stop();
        var remembered = Transform.Position;
        _restore = remembered;
        _tween = Transform.TweenLocalPosition(Transform.LocalPosition + Axis * Offset, Duration).SetRealtime().OnComplete(() =>
        {
            _tween = null;
            _restore = null;
            // Back in place while out of sight, so the next fade-in starts from the same spot.
            Transform.Position = remembered;
            onFinished();
        });
    }

    // A new fade replaces a running one: an interrupted fade-out puts the object back, an interrupted fade-in
    // jumps to its end; the replaced fade does not call back.
    private void Stop()
    {
        if (_tween is { IsActive: true } running)
        {
            if (_restore is { } position)
            {
                running.Kill();
                Transform.Position = position;
            }
            else running.Complete(withCallbacks: false);
        }
        _tween = null;
        _restore = null;
    }
}
