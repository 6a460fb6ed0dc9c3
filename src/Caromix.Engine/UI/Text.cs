using Caromix.Engine.Rendering;
using Caromix.Engine.Resources;

namespace Caromix.Engine.UI;

/// <summary>
/// Text laid out in its rectangle with the bundled font: aligned left, centre or right and top, middle or bottom,
/// wrapped at spaces to the rectangle's width unless <see cref="Wrap"/> is off, and breaking at "\n". Lines wider
/// or taller than the rectangle overflow it.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] private string text = "";
    [SerializeField] private float fontSize = 48f;
    [SerializeField] private string font = FontCache.DefaultFont;

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Line height in the rectangle's units (reference pixels under a canvas).</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0f, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Whether lines break at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Distance between line centres as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Resource path of the TrueType font.</summary>
    public string Font
    {
        get => font;
        set => font = value;
    }
}
