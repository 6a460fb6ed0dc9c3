namespace Caromix.Engine.Tweens;

/// <summary>A tween of one value from its start (captured when the tween starts, after its delay) to an end value.</summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T, T, float, T> _lerp;
    private T _start;
    private bool _hasStart;

    private protected Tweener(TweenRunner runner, T endValue, double duration, Func<T, T, float, T> lerp) : base(runner, duration)
    {
        EndValue = endValue;
        _lerp = lerp;
    }

    /// <summary>The value the tween starts from (default until it starts, unless given by <see cref="From"/>).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends on.</summary>
    public T EndValue { get; }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, and shows it at once.</summary>
    public Tweener<T> From(T value)
    {
        if (HasRun) throw new InvalidOperationException("The tween has already started.");
        SetStart(value);
        if (!IsTargetGone) Write(value);
        return this;
    }

    internal void SetStart(T value)
    {
        _start = value;
        _hasStart = true;
    }

    private protected abstract T Read();

    private protected abstract void Write(T value);

    private protected override void Capture()
    {
        if (!_hasStart) _start = Read();
    }

    private protected override void Seek(double position, int loop, bool atLoopEnd)
    {
        // The exact end value, not the lerp at 1, which can be off by a rounding step.
        if (atLoopEnd) Write(IsBackwards(loop) ? _start : EndValue);
        else Write(_lerp(_start, EndValue, EasedProgress(position, loop)));
    }

    private protected override void RewindValues() => Write(_start);
}
