using Caromix.Engine.UI;

namespace Velmora.DebugPanel;

/// <summary>
/// A page of the debug panel as a module's content fills it. Elements flow left to right and top to bottom: each
/// takes <c>width</c> (a fraction of the page's width, 1 by default) of a line and starts a new line when it does
/// not fit.
/// </summary>
public interface IDebugPage
{
    /// <summary>The page's name, as on its tab.</summary>
    string Name { get; }

    /// <summary>A text; set its <see cref="Text.Value"/> to change it.</summary>
    Text AddLabel(string text, float width = 1f);

    /// <summary>A button with a caption; <paramref name="pressed"/> runs on each click, a failing one is logged.</summary>
    Button AddButton(string caption, Action pressed, float width = 1f);

    /// <summary>
    /// A whole-number field typed into with the digit keys once clicked (Backspace deletes, Enter or another click
    /// ends); <paramref name="constrain"/> shapes each value taken; a <paramref name="key"/> keeps the value in the
    /// settings store.
    /// </summary>
    DebugNumberField AddNumberField(string label, double defaultValue, string? key = null, Func<double, double>? constrain = null, float width = 1f);

    /// <summary>An empty rectangle of <paramref name="height"/> reference pixels for widgets of the caller's own.</summary>
    RectTransform AddArea(float height, float width = 1f);

    /// <summary>Ends the line: the next element starts on a new one.</summary>
    void NewLine();
}
