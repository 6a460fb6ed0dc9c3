namespace Caromix.Engine.UI;

/// <summary>Where the lines of a text sit in its rectangle's height.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
