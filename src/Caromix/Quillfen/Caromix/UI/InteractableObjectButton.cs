using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Quillfen.Caromix.UI;

/// <summary>
/// The button of one movable object in the game window: a press on it takes the object and hides the button, so
/// each object is placed once. Creating the object under the finger comes with the objects of the ball game.
/// </summary>
public sealed class InteractableObjectButton : Component
{
    [SerializeField] private PointerDownRelay? eventTrigger = null;
    [SerializeField] private string objectId = "";

    /// <summary>Raised when the button is pressed.</summary>
    public event Action<InteractableObjectButton>? onPointerDown;

    /// <summary>The kind of object the button gives.</summary>
    public string ObjectId => objectId;

    protected override void Awake()
    {
        if (eventTrigger != null) eventTrigger.PointerDown += OnRelayedPointerDown;
    }

    protected override void OnDestroy()
    {
        if (eventTrigger != null) eventTrigger.PointerDown -= OnRelayedPointerDown;
    }

    private void OnRelayedPointerDown(PointerEventData eventData) => OnPointerDown();

    /// <summary>Tells the listeners and hides the button.</summary>
    public void OnPointerDown()
    {
        onPointerDown?.Invoke(this);
        GameObject.SetActive(false);
    }
}
