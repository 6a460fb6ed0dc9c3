namespace Caromix.Engine.UI;

/// <summary>The tints of a widget's graphic in each of its states, times a multiplier.</summary>
public struct ColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Disabled;
    public float ColorMultiplier;

    /// <summary>White, a little darker under the pointer, darker pressed, half transparent when not interactable.</summary>
    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f),
        Pressed = new Color(0.78f, 0.78f, 0.78f),
        Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
    };
}
