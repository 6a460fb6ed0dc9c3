using System.Numerics;
using System.Runtime.CompilerServices;
using Caromix.Engine.Logging;

namespace Caromix.Engine.Tweens;

/// <summary>
/// Makes tweens and advances every running one once a frame, after the late updates: by scaled frame time, or by real
/// frame time for tweens set to real time. A tween made during the tween stage first moves in the next frame; a tween
/// whose target has been destroyed is killed at its next update without touching the target.
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(World world) => _world = world;

    internal Log Log => _world.Log;

    /// <summary>Active tweens outside sequences.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    /// <summary>Tweens a float from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTweener<float>(this, Required(getter), Required(setter), endValue, duration, Interpolation.LerpFloat));

    /// <summary>Tweens a double from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tweener<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        Add(new ValueTweener<double>(this, Required(getter), Required(setter), endValue, duration, Interpolation.LerpDouble));

    /// <summary>Tweens a 2-D vector from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTweener<Vector2>(this, Required(getter), Required(setter), endValue, duration, Interpolation.LerpVector2));

    /// <summary>Tweens a 3-D vector from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTweener<Vector3>(this, Required(getter), Required(setter), endValue, duration, Interpolation.LerpVector3));

    /// <summary>Tweens a colour (each channel) from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTweener<Color>(this, Required(getter), Required(setter), endValue, duration, Interpolation.LerpColor));

    /// <summary>Feeds <paramref name="setter"/> a float going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tweener<float> Float(float from, float to, Action<float> setter, float duration)
    {
        var t = new ValueTweener<float>(this, null, Required(setter), to, duration, Interpolation.LerpFloat);
        t.SetStart(from);
        return Add(t);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled or real time; kill it to cancel.</summary>
    public Tween DelayedCall(float seconds, Action action, bool realtime = false)
    {
        var call = new DelayedCall(this, seconds, Required(action));
        call.ApplyRealtime(realtime);
        return Add(call);
    }

    /// <summary>An empty sequence to append tweens and callbacks to.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Kills every active tween; with <paramref name="complete"/> each first jumps to its end.</summary>
    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++) _tweens[i].Kill(complete);
    }

    /// <summary>Kills the active tweens (outside sequences) whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent != null || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether an active tween (outside sequences) has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var t in _tweens)
            if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>A tween whose own code (a getter or setter) threw: logged and ended, the others go on.</summary>
    internal void Fail(Tween tween, Exception e)
    {
        Log.Error($"Tween failed: {e.Message}", e);
        tween.End();
    }

    internal void Update()
    {
        double scaled = _world.Time.FrameDeltaTime;
        double real = _world.Time.UnscaledDeltaTime;
        // Tweens made by callbacks are appended past this count and first move next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent != null) continue;
            if (t.IsTargetGone) t.End();
            else if (t.IsPlaying) t.SafeAdvance(t.IsRealtime ? real : scaled);
        }
        RemoveEnded();
    }

    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent == null) _tweens[kept++] = t;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private static T Required<T>(T value, [CallerArgumentExpression(nameof(value))] string? name = null) where T : class =>
        value ?? throw new ArgumentNullException(name);
}
