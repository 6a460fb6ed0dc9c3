namespace Caromix.Engine.Rendering;

/// <summary>Which part of a text line sits on its anchor point.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
