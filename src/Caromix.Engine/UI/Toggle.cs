using Caromix.Engine.Resources;

namespace Caromix.Engine.UI;

/// <summary>A switch flipped by a click; its mark graphic shows only while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool isOn;
    [SerializeField] private Graphic? graphic;
    [SerializeField] private UiEvent<bool> onValueChanged = new();

    /// <summary>The state; setting a new one shows or hides the mark and raises <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set { graphic = value; ShowMark(); }
    }

    /// <summary>Raised with the new state when it changes.</summary>
    public UiEvent<bool> OnValueChanged => onValueChanged;

    /// <summary>Sets the state without raising the event.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnEnable() => ShowMark();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowMark();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowMark()
    {
        if (graphic is { IsDestroyed: false } mark) mark.Tint = mark.Tint with { A = isOn ? 1f : 0f };
    }
}
