using System.Numerics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tweens;

/// <summary>
/// Punches a transform's local scale: a swing out by the full punch, then a damped oscillation back around the
/// original scale (captured when the tween starts), ending exactly on it.
/// </summary>
internal sealed class PunchTweener : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _punch;
    private readonly int _halfSwings;
    private readonly float _elasticity;
    private Vector3 _original;

    public PunchTweener(TweenRunner runner, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(runner, duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        if (float.IsNaN(elasticity)) throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity must be a number.");
        _transform = transform;
        _punch = punch;
        _halfSwings = HalfSwings(vibrato, duration);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Target = transform;
    }

    /// <summary>Swings out or back over the whole tween: <paramref name="vibrato"/> a second, at least the one out.</summary>
    internal static int HalfSwings(int vibrato, float duration) => Math.Max(1, (int)MathF.Round(vibrato * duration));

    /// <summary>
    /// The punch's share of the offset at eased progress <paramref name="u"/>: a sine of <paramref name="halfSwings"/>
    /// half periods whose first swing reaches 1, then shrinking linearly to 0 at the end; swings back past the
    /// original are scaled by <paramref name="elasticity"/>.
    /// </summary>
    internal static float Oscillation(float u, int halfSwings, float elasticity)
    {
        if (!(u > 0f) || u >= 1f) return 0f;
        var swing = MathF.Sin(MathF.PI * halfSwings * u);
        if (swing < 0) swing *= elasticity;
        
        var firstPeak = 0.5f / halfSwings;
        var envelope = u <= firstPeak ? 1f : (1f - u) / (1f - firstPeak);
        return swing * envelope;
    }

    private protected override void Capture() => _original = _transform.LocalScale;

    private protected override void Seek(double position, int loop, bool atLoopEnd)
    {
        if (atLoopEnd)
        {
            _transform.LocalScale = _original;
            return;
        }
        var u = EasedProgress(position, loop);
        _transform.LocalScale = _original + _punch * Oscillation(u, _halfSwings, _elasticity);
    }

    private protected override void RewindValues() => _transform.LocalScale = _original;
}
