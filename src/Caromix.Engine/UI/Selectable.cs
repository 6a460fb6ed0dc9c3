using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>
/// A widget the pointer works: it tints its target graphic by state (normal, under the pointer, pressed, not
/// interactable) and reacts only while interactable, which needs its own flag and every enclosing canvas group's.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private bool interactable = true;
    [SerializeField] private ColorBlock colors = ColorBlock.Default;
    [SerializeField] private Graphic? targetGraphic;

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; ApplyTint(); }
    }

    public ColorBlock Colors
    {
        get => colors;
        set { colors = value; ApplyTint(); }
    }

    /// <summary>The graphic tinted by state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set { targetGraphic = value; ApplyTint(); }
    }

    /// <summary>Whether a press that started on it is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether the pointer is over it.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>The state's tint, without the multiplier.</summary>
    public Color StateColor =>
        !IsInteractable() ? colors.Disabled : IsPressed ? colors.Pressed : IsHovered ? colors.Highlighted : colors.Normal;

    /// <summary>Its own flag and those of the enabled canvas groups on it and above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        // By index: every selectable asks in every late update, and a foreach over the read-only list boxes.
        for (var t = GameObject.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false }) return false;
        }
        return true;
    }

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        ApplyTint();
    }

    // Canvas groups change without telling their widgets.
    protected internal override void LateUpdate() => ApplyTint();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (targetGraphic is { IsDestroyed: false } g && GameObject != null) g.Tint = StateColor * colors.ColorMultiplier;
    }
}
