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
}
