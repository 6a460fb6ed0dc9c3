using System.Numerics;
using Raylib_cs;

namespace Caromix.Engine.Rendering;

/// <summary>Measures and draws text in screen pixels (origin bottom left) with fonts of a <see cref="FontCache"/>.</summary>
public sealed class TextDrawer
{
    private readonly FontCache _fonts;
    private readonly Screen _screen;

    public TextDrawer(FontCache fonts, Screen screen)
    {
        _fonts = fonts;
        _screen = screen;
    }

    /// <summary>Width and height in pixels of the text at a line height of <paramref name="pixelSize"/>.</summary>
    public Vector2 Measure(string text, float pixelSize, string font = FontCache.DefaultFont) =>
        Raylib.MeasureTextEx(_fonts.Get(font, pixelSize), text, pixelSize, 0f);

    /// <summary>Draws the text with its aligned side (or centre) on <paramref name="anchor"/>, centred on it vertically.</summary>
    public void Draw(string text, Vector2 anchor, float pixelSize, Color color, TextAlignment alignment = TextAlignment.Center,
        string font = FontCache.DefaultFont)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0f) return;
        var f = _fonts.Get(font, pixelSize);
        var size = Raylib.MeasureTextEx(f, text, pixelSize, 0f);
        var left = alignment switch
        {
            TextAlignment.Left => anchor.X,
            TextAlignment.Right => anchor.X - size.X,
            _ => anchor.X - size.X / 2f,
        };
        var topLeft = RaylibFrame.ToRaylibScreen(new Vector2(left, anchor.Y + size.Y / 2f), _screen.Height);
        // Whole pixels keep the glyph edges crisp.
        topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        Raylib.DrawTextEx(f, text, topLeft, pixelSize, 0f, RaylibFrame.Color(color));
    }
}
