using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.UI;

/// <summary>
/// The list of object buttons in the game window; it passes every button press on. The buttons stand in the
/// window's template for now; building one per object of the level comes with the objects of the ball game.
/// </summary>
public sealed class InteractableObjectsListView : Component
{
    [SerializeField] private List<InteractableObjectButton> buttons = new();

    /// <summary>Raised with the button pressed.</summary>
    public event Action<InteractableObjectButton>? onButtonPressed;

    /// <summary>The buttons of the list.</summary>
    public IReadOnlyList<InteractableObjectButton> Buttons => buttons;

    protected override void OnEnable()
    {
        foreach (var button in buttons)
        {
            button.onPointerDown -= OnButtonPressed;
            button.onPointerDown += OnButtonPressed;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var button in buttons) button.onPointerDown -= OnButtonPressed;
    }

    private void OnButtonPressed(InteractableObjectButton button) => onButtonPressed?.Invoke(button);
}
