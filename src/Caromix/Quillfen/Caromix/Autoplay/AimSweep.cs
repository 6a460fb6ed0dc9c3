using System.Numerics;

namespace Quillfen.Caromix.Autoplay;

/// <summary>The aims a single-throw check tries: a grid of drags across the screen's width and down its height.</summary>
public static class AimSweep
{
    /// <summary>Widest sideways drag, as a share of the screen's width, either way.</summary>
    public const float MaxSide = 0.9f;

    /// <summary>Longest downward drag, as a share of the screen's height.</summary>
    public const float MaxDown = 0.6f;

    /// <summary><paramref name="across"/> × <paramref name="down"/> drags, from the nearest aims outwards, so a likely win comes early.</summary>
    public static IReadOnlyList<Vector2> Grid(int across = 19, int down = 25)
    {
        var aims = new List<Vector2>();
        for (var j = 0; j < down; j++)
            for (var i = 0; i < across; i++)
                aims.Add(new Vector2(
                    across == 1 ? 0f : -MaxSide + 2f * MaxSide * i / (across - 1),
                    down == 1 ? 0f : -MaxDown * j / (down - 1)));
        return aims.OrderBy(a => MathF.Abs(a.X)).ToList();
    }

    /// <summary>A drag near <paramref name="aim"/>: a random change, smaller with <paramref name="scale"/>, kept within the sweep's range.</summary>
    public static Vector2 Near(Vector2 aim, Random random, float scale) => new(
        Math.Clamp(aim.X + Gauss(random) * 0.15f * scale, -MaxSide, MaxSide),
        Math.Clamp(aim.Y + Gauss(random) * 0.08f * scale, -MaxDown, 0f));

    /// <summary>A normally distributed number (mean 0, deviation 1).</summary>
    public static float Gauss(Random random) =>
        MathF.Sqrt(-2f * MathF.Log(1f - (float)random.NextDouble())) * MathF.Cos(2f * MathF.PI * (float)random.NextDouble());
}
