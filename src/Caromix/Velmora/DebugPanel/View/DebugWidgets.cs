/*
 * Makes the panel's widgets out of engine objects and components. Rect creates each new object,
 * Image gives a rectangle its background, and the widget methods add their interactive component
 * to the rectangle they are handed, so the component, its Image and its RectTransform sit on one
 * object. Placing that rectangle is the caller's work, and nothing is remembered between calls.
 */
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Velmora.DebugPanel.View;

/// <summary>The panel's widgets, made in code in one look: rectangles, labels, buttons, toggles, sliders and number fields.</summary>
public static class DebugWidgets
{
    public const float FontSize = 40f;

    public static readonly Color PanelColor = new(0.07f, 0.08f, 0.12f, 0.94f);
    /// <summary>
    /// ButtonColor and SelectedColor are the pair DebugPanelView.ShowPage switches between on the
    /// tabs, so they must stay easy to tell apart.
    /// </summary>
    public static readonly Color ButtonColor = new(0.22f, 0.32f, 0.55f);
    public static readonly Color SelectedColor = new(0.95f, 0.55f, 0.16f);
    public static readonly Color FieldColor = new(0.15f, 0.17f, 0.24f);
    public static readonly Color MarkColor = new(0.3f, 0.8f, 0.45f);
    public static readonly Color TextColor = Color.White;

    /// <summary>A child rectangle from its anchors, pivot, position and size.</summary>
    public static RectTransform Rect(World world, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2? pivot = null, Vector2? position = null, Vector2? size = null)
    {
        var rect = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position ?? Vector2.Zero;
        // The size is added to the span between the anchors: with equal anchors it is the size
        // itself, with anchors from 0 to 1 a width of -28 means the parent's width less 28.
        rect.SizeDelta = size ?? Vector2.Zero;
        return rect;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(World world, Transform parent, string name, float inset = 0f) =>
        Rect(world, parent, name, Vector2.Zero, Vector2.One, size: new Vector2(-2 * inset, -2 * inset));

    public static Image Image(RectTransform rect, Color color, float cornerRadius = 16f, bool raycastTarget = true)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        // Off for parts lying over a widget, so the pointer reaches the widget's own image beneath
        // them.
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A text over the whole rectangle; it does not catch the pointer.</summary>
    public static Text Label(World world, Transform parent, string text, TextAlignment alignment = TextAlignment.Left, float fontSize = FontSize)
    {
        var label = Fill(world, parent, "Label", 0f).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = TextColor;
        label.Alignment = alignment;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred caption; a failing action is logged.</summary>
    public static Button Button(RectTransform rect, string caption, Action pressed, Color? color = null)
    {
        // The image must be on the button's own object, where DebugPanelView.ShowPage looks it up
        // to colour the tabs. Null stands for ButtonColor, since a static readonly field cannot be
        // a parameter's default.
        Image(rect, color ?? ButtonColor, 20f);
        var button = rect.GameObject.AddComponent<Button>();
        var world = rect.World;
        button.OnClick.AddListener(() =>
        {
            // An exception stops here and does not reach the code that raised the click; the
            // caption in the log tells which button failed.
            try { pressed(); }
            catch (Exception e) { world.Log.Error(string.Format(DebugOptions.ButtonFailedText, caption, e.Message), e); }
        });
        Label(world, rect.Transform, caption, TextAlignment.Center);
        return button;
    }

    /// <summary>A box whose mark shows while it is on.</summary>
    public static Toggle Toggle(RectTransform rect)
    {
        Image(rect, FieldColor, 16f);
        // The inset of 14 applies on each side, so in a box 96 high the mark is 68 high.
        var mark = Image(Fill(rect.World, rect.Transform, "Mark", 14f), MarkColor, 10f, raycastTarget: false);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.Graphic = mark;
        return toggle;
    }

    /// <summary>A left-to-right slider: a track, the fill up to the value and a handle at it.</summary>
    public static Slider Slider(RectTransform rect, float min, float max)
    {
        Image(rect, FieldColor, 16f);
        var world = rect.World;
        var fill = Rect(world, rect.Transform, "Fill", Vector2.Zero, Vector2.One);
        Image(fill, MarkColor, 16f, raycastTarget: false);
        // Stretched over the track, so the 16 is added to its height: in a row 96 high the handle
        // is 112 high and stands out above and below.
        var handle = Rect(world, rect.Transform, "Handle", Vector2.Zero, Vector2.One, size: new Vector2(36f, 16f));
        Image(handle, TextColor, 12f, raycastTarget: false);
        var slider = rect.GameObject.AddComponent<Slider>();
        // Only the range is set here; the caller sets the value afterwards, as DebugPanelView does
        // without notifying.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>A number field showing "label: value".</summary>
    public static DebugNumberField NumberField(RectTransform rect, string label)
    {
        Image(rect, FieldColor, 16f);
        var text = Label(rect.World, rect.Transform, label, TextAlignment.Center);
        var field = rect.GameObject.AddComponent<DebugNumberField>();
        // The field gets its text here, before DebugPage.AddNumberField calls Start on it with the
        // default value.
        field.Show(text, label);
        return field;
    }
}
