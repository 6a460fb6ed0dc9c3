/*
 * Forwards the base tween's reads and writes of its value to two delegates.
 */
namespace Caromix.Engine.Tweens;

/// <summary>Tweens a value reached through a getter and a setter.</summary>
internal sealed class ValueTweener<T>(TweenRunner runner, Func<T>? getter, Action<T> setter, T endValue, double duration, Func<T, T, float, T> lerp)
    : Tweener<T>(runner, endValue, duration, lerp) where T : struct
{
    /// <summary>
    /// Capture skips this when a start is already set, so only then may getter be null.
    /// </summary>
    private protected override T Read() =>
        getter != null ? getter() : throw new InvalidOperationException("A tween without a getter needs a start value.");

    private protected override void Write(T value) => setter(value);
}
