using System.Numerics;

namespace Caromix.Engine.Tweens;

/// <summary>
/// Unclamped linear interpolation of the tweenable types, as a·(1−t) + b·t so that t = 0 and t = 1 give exactly a
/// and b; eases that overshoot pass t outside 0..1.
/// </summary>
internal static class Interpolation
{
    public static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a * (1 - t) + b * t;

    public static readonly Func<double, double, float, double> LerpDouble = static (a, b, t) => a * (1 - t) + b * t;

    public static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a * (1 - t) + b * t;

    public static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a * (1 - t) + b * t;

    public static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) =>
    {
        var s = 1 - t;
        return new Color(a.R * s + b.R * t, a.G * s + b.G * t, a.B * s + b.B * t, a.A * s + b.A * t);
    };
}
