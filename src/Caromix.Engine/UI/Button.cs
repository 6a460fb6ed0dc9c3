using Caromix.Engine.Resources;

namespace Caromix.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when a press and its release both happen over it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [SerializeField] private UiEvent onClick = new();

    /// <summary>The click event: the template's calls, then the listeners added in code.</summary>
    public UiEvent OnClick => onClick;

    /// <summary>Whether a click now would be taken: the button is active, enabled and interactable.</summary>
    public bool AcceptsClicks => IsActiveAndEnabled && IsInteractable();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!AcceptsClicks) return;
        onClick.Invoke();
    }
}
