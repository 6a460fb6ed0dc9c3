using System.Numerics;

namespace Caromix.Engine.Hosting;

/// <summary>
/// The part of a window the game is drawn in: the largest rectangle of the game's shape, centred, with bars on the
/// two other sides. Window pixels, origin at the top left, as Raylib gives them.
/// </summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The view of a <paramref name="windowWidth"/> × <paramref name="windowHeight"/> window for a game of <paramref name="shapeWidth"/> × <paramref name="shapeHeight"/>.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int shapeWidth, int shapeHeight)
    {
        // Wider than the game: bars left and right; taller: above and below.
        if ((long)windowWidth * shapeHeight > (long)windowHeight * shapeWidth)
        {
            var width = Math.Max(1, (int)Math.Round((double)windowHeight * shapeWidth / shapeHeight));
            return new Letterbox((windowWidth - width) / 2, 0, width, windowHeight);
        }
        var height = Math.Max(1, (int)Math.Round((double)windowWidth * shapeHeight / shapeWidth));
        return new Letterbox(0, (windowHeight - height) / 2, windowWidth, height);
    }

    /// <summary>Whether the view fills a window of that size: no bars.</summary>
    public bool Fills(int windowWidth, int windowHeight) => X == 0 && Y == 0 && Width == windowWidth && Height == windowHeight;

    /// <summary>A window point in the view's own pixels (top left origin); outside the view it lies outside 0..size.</summary>
    public Vector2 ToView(Vector2 window) => new(window.X - X, window.Y - Y);
}
