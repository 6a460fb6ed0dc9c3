using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.UI;

/// <summary>
/// The button of one movable object in the game window: a press on it creates the object under the finger, held
/// by the movement handler until the press ends, and hides the button, so each object is placed once.
/// </summary>
public sealed class InteractableObjectButton : Component
{
    [SerializeField] private Image? icon = null;
    [SerializeField] private Text? label = null;
    [SerializeField] private PointerDownRelay? eventTrigger = null;
    [SerializeField] private string objectId = "";

    // Resolved on the first press: a button is made with its window, the handler is needed only once pressed.
    [Inject(Id = CaromixConstants.OBJECTS_MOVEMENT_HANDLER_ID)] public Lazy<IInputHandler> InputHandler { get; set; } = null!;

    /// <summary>Raised when the button is pressed.</summary>
    public event Action<InteractableObjectButton>? onPointerDown;

    /// <summary>The kind of object the button gives.</summary>
    public string ObjectId => objectId;

    /// <summary>While false a press does nothing.</summary>
    public bool Interactable { get; set; } = true;

    protected override void Awake()
    {
        if (eventTrigger != null) eventTrigger.PointerDown += OnRelayedPointerDown;
    }

    protected override void OnDestroy()
    {
        if (eventTrigger != null) eventTrigger.PointerDown -= OnRelayedPointerDown;
    }

    /// <summary>Gives the object of the template: its id, picture and text.</summary>
    public void Initialize(InteractableObjectView view)
    {
        objectId = view.Id;
        if (icon != null)
        {
            icon.Sprite = view.Icon;
            icon.GameObject.SetActive(!string.IsNullOrEmpty(view.Icon));
        }
        if (label != null) label.Value = view.ButtonText;
    }

    private void OnRelayedPointerDown(PointerEventData eventData) => OnPointerDown();

    /// <summary>Creates the object under the pointer for the movement handler, tells the listeners and hides the button.</summary>
    public void OnPointerDown()
    {
        if (!Interactable) return;
        InputHandler.Value.RegisterSelection(objectId, World.Input.PointerPosition, true);
        onPointerDown?.Invoke(this);
        GameObject.SetActive(false);
    }

    /// <summary>Makes a button: (template, parent).</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, InteractableObjectButton>;
}
