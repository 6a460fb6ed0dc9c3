using System.Numerics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Rendering;

/// <summary>
/// A line of text drawn over the scene at a viewport position. Sizes are pixels of a 1080 x 1920 reference screen,
/// scaled by the smaller of the width and height ratios so the text fits any window the same way.
/// </summary>
public sealed class TextLabel : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public string Text = "";

    /// <summary>The anchor point: (0,0) bottom left to (1,1) top right; the text is centred on it vertically.</summary>
    public Vector2 ViewportPosition = new(0.5f, 0.5f);

    /// <summary>Line height in reference pixels.</summary>
    public float FontSize = 64f;

    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Resource path of the TrueType font.</summary>
    public string Font = FontCache.DefaultFont;

    /// <summary>Screen pixels per reference pixel.</summary>
    public static float ReferenceScale(Screen screen) =>
        MathF.Min(screen.Width / ReferenceWidth, screen.Height / ReferenceHeight);
}
