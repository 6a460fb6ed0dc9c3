using Caromix.Engine.Mathematics;

namespace Caromix.Engine.Tweens;

/// <summary>Fluent set-up of a tween; each returns the tween itself. Callback setters replace the earlier callback.</summary>
public static class TweenExtensions
{
    /// <summary>Eases normalized time with a named ease (sequences play in linear time and refuse it).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ApplyEase(ease, null);
        return tween;
    }

    /// <summary>Eases normalized time with a curve over 0..1.</summary>
    public static T SetEase<T>(this T tween, Curve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.ApplyEase(tween.Ease, curve);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times, or forever with -1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ApplyLoops(loops, loopType);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (and before capturing the start value).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <summary>Advances by real frame time, unaffected by the time scale.</summary>
    public static T SetRealtime<T>(this T tween, bool realtime = true) where T : Tween
    {
        tween.ApplyRealtime(realtime);
        return tween;
    }

    /// <summary>Sets the object to kill the tween by; a destroyed game object or component kills it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs when the tween first starts, after its delay, once its start values are captured.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Runs after every step, including the last.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end, not when it is killed before.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs once when the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
