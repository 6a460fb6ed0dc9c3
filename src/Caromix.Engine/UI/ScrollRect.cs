using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>
/// A view that scrolls its content up and down under a drag: the content (a child rectangle anchored to the view's
/// top) follows the pointer, held between its top at the view's top and its bottom at the view's bottom. A drag that
/// starts on a button in it takes the press from the button, so the button does not click. Put a
/// <see cref="RectMask"/> on the view to hide the content outside it.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler
{
    [SerializeField] private RectTransform? content;

    /// <summary>The rectangle that scrolls.</summary>
    public RectTransform? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>How far the content is scrolled down from its top, in the view's units; kept within 0..<see cref="MaxOffset"/>.</summary>
    public float Offset
    {
        get => content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (content == null) return;
            var y = Math.Clamp(value, 0f, MaxOffset);
            var at = content.AnchoredPosition;
            if (at.Y != y) content.AnchoredPosition = at with { Y = y };
        }
    }

    /// <summary>How far the content can scroll: its height beyond the view's, or 0 when it fits.</summary>
    public float MaxOffset => content == null ? 0f : MathF.Max(0f, content.Size.Y - View.Size.Y);

    private RectTransform View => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public void OnDrag(PointerEventData eventData)
    {
        // Screen y is up: a drag up moves the content up, on to what lies below.
        var view = View;
        var pixelsPerUnit = view.Size.Y > 0f ? view.ScreenRect.Height / view.Size.Y : 0f;
        if (pixelsPerUnit > 0f) Offset += eventData.Delta.Y / pixelsPerUnit;
    }

    /// <summary>Scrolls so that the child's rectangle stands in the middle of the view, as far as the content allows.</summary>
    public void ScrollTo(RectTransform child)
    {
        if (content == null) return;
        var view = View;
        var pixelsPerUnit = view.Size.Y > 0f ? view.ScreenRect.Height / view.Size.Y : 0f;
        if (pixelsPerUnit <= 0f) return;
        var below = view.ScreenRect.Center.Y - child.ScreenRect.Center.Y;
        Offset += below / pixelsPerUnit;
    }
}
