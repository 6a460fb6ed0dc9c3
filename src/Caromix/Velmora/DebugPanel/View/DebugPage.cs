using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.UI;

namespace Velmora.DebugPanel.View;

/// <summary>One page of the panel: a rectangle its elements flow into, left to right and top to bottom.</summary>
public sealed class DebugPage : IDebugPage
{
    public const float LineHeight = 96f;
    public const float Gap = 14f;

    private readonly World _world;
    private float _x;
    private float _y;
    private float _line;

    public DebugPage(World world, string name, RectTransform content)
    {
        _world = world;
        Name = name;
        Content = content;
    }

    public string Name { get; }

    /// <summary>The page's rectangle; the panel shows one page at a time.</summary>
    public RectTransform Content { get; }

    public Text AddLabel(string text, float width = 1f) =>
        DebugWidgets.Label(_world, Place("Label", width, LineHeight).Transform, text);

    public Button AddButton(string caption, Action pressed, float width = 1f) =>
        DebugWidgets.Button(Place(caption, width, LineHeight), caption, pressed);

    public DebugNumberField AddNumberField(string label, double defaultValue, string? key = null, Func<double, double>? constrain = null, float width = 1f)
    {
        var field = DebugWidgets.NumberField(Place(label, width, LineHeight), label);
        field.Start(defaultValue, key, constrain);
        return field;
    }

    public RectTransform AddArea(float height, float width = 1f) => Place("Area", width, height);

    public void NewLine()
    {
        if (_x <= 0f) return;
        _y += _line + Gap;
        _x = 0f;
        _line = 0f;
    }

    /// <summary>A slider row: its name and value on the left, the slider on the right.</summary>
    internal (Text Label, Slider Slider) AddSliderRow(DebugOption option)
    {
        var label = AddLabel("", 0.45f);
        var slider = DebugWidgets.Slider(Place(option.Name, 0.55f, LineHeight), option.Min, option.Max);
        NewLine();
        return (label, slider);
    }

    /// <summary>A toggle row: its name on the left, the box on the right.</summary>
    internal Toggle AddToggleRow(DebugOption option)
    {
        AddLabel(option.Name, 0.8f);
        var toggle = DebugWidgets.Toggle(Place(option.Name, 0.2f, LineHeight));
        NewLine();
        return toggle;
    }

    // The element's rectangle at the cursor: the width is a fraction of the page, the height in reference pixels.
    private RectTransform Place(string name, float width, float height)
    {
        width = Math.Clamp(float.IsNaN(width) ? 1f : width, 0.05f, 1f);
        if (_x > 0f && _x + width > 1f + 1e-4f) NewLine();
        var rect = DebugWidgets.Rect(_world, Content.Transform, name,
            new Vector2(_x, 1f), new Vector2(_x + width, 1f),
            pivot: new Vector2(0f, 1f),
            position: new Vector2(Gap / 2f, -_y),
            size: new Vector2(-Gap, height));
        _x += width;
        _line = Math.Max(_line, height);
        if (_x >= 1f - 1e-4f) NewLine();
        return rect;
    }
}
