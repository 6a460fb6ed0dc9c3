/*
 * Maps normalized time to eased progress through one stateless switch. Tween.EasedProgress clamps
 * the time to 0..1 before calling, and skips this code when the tween has a curve. Evaluate itself
 * does not clamp, and the back eases return values outside 0..1.
 */
namespace Caromix.Engine.Tweens;

/// <summary>The standard easing formulas: eased progress for a normalized time, 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    /// <summary>How far the back eases overshoot (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>Eased progress of <paramref name="ease"/> at normalized time <paramref name="t"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            // The second half mirrors the first and meets it at 0.5; t = 0.75 gives 1 - 0.5² / 2 =
            // 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - Square(-2 * t + 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - Cube(1 - t);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - Cube(-2 * t + 2) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            // Dips below zero before rising, to about -0.1 near t = 0.42.
            case Ease.InBack: return (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack: return 1 + (BackOvershoot + 1) * Cube(t - 1) + BackOvershoot * Square(t - 1);
            case Ease.InOutBack:
            {
                const float c = BackOvershoot * 1.525f;
                // Both branches give 0.5 at t = 0.5, so the motion has no jump there.
                return t < 0.5f
                    ? Square(2 * t) * ((c + 1) * 2 * t - c) / 2
                    : (Square(2 * t - 2) * ((c + 1) * (2 * t - 2) + c) + 2) / 2;
            }
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;
}
