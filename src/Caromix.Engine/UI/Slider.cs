using System.Numerics;
using Caromix.Engine.Resources;

namespace Caromix.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging across the slider's rectangle; the fill
/// rectangle stretches from the start to the value and the handle sits at the value.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    [SerializeField] private float minValue;
    [SerializeField] private float maxValue = 1f;
    [SerializeField] private float value;
    [SerializeField] private bool wholeNumbers;
    [SerializeField] private SliderDirection direction;
    [SerializeField] private RectTransform? fillRect;
    [SerializeField] private RectTransform? handleRect;
    [SerializeField] private UiEvent<float> onValueChanged = new();

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); UpdateVisuals(); }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); UpdateVisuals(); }
    }

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>The value, kept between the limits (and whole when asked); setting a new one raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => Constrain(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the way from the minimum to the maximum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle stretched from the start to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    /// <summary>Raised with the new value when it changes.</summary>
    public UiEvent<float> OnValueChanged => onValueChanged;

    /// <summary>Sets the value without raising the event.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    protected internal override void OnEnable() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        // The value follows the pointer from the first move, not from the drag threshold.
        eventData.UseDragThreshold = false;
        SetFromPointer(eventData.Position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        SetFromPointer(eventData.Position);
    }

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(Vector2 screenPoint)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || !rect.TryScreenToLocal(screenPoint, out var local)) return;
        var r = rect.Rect;
        var extent = Horizontal ? r.Width : r.Height;
        if (extent <= 0f) return;
        var t = Horizontal ? (local.X - r.X) / extent : (local.Y - r.Y) / extent;
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private float Constrain(float input)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var v = Math.Clamp(input, low, high);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var next = Constrain(input);
        if (next == value) return;
        value = next;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(next);
    }

    private void UpdateVisuals()
    {
        var axis = Horizontal ? 0 : 1;
        var n = NormalizedValue;
        var at = Reversed ? 1f - n : n;
        if (fillRect is { IsDestroyed: false })
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) Put(ref min, axis, at);
            else Put(ref max, axis, at);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect is { IsDestroyed: false })
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            Put(ref min, axis, at);
            Put(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }

        static void Put(ref Vector2 v, int axis, float x)
        {
            if (axis == 0) v.X = x;
            else v.Y = x;
        }
    }
}
