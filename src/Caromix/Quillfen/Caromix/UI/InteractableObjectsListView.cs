using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;

namespace Quillfen.Caromix.UI;

/// <summary>
/// The list of object buttons in the game window, one per movable object of the level, in the settings' order.
/// It is shown in its stage while a button is left, and hidden at any other stage change. Its buttons take no press
/// until the level is prepared (the object loader is cleared for it), so no object is made for the previous level.
/// </summary>
public sealed class InteractableObjectsListView : Component, IObjectButtons
{
    /// <summary>The error when the level's buttons cannot be made; the reason follows.</summary>
    public const string NoButtonsText = "The game window shows no object buttons: {0}";

    /// <summary>The list's opacity while it is shown before the level is prepared.</summary>
    public const float NotReadyAlpha = 0.45f;

    [SerializeField] private int trackedLevelStage = 0;
    [SerializeField] private CanvasGroup? canvasGroup = null;
    [SerializeField] private Transform? contentTransform = null;
    [SerializeField] private GameObject? buttonPrefab = null;
    /// <summary>How far each button stands from the one before it.</summary>
    [SerializeField] private Vector2 buttonStep = Vector2.Zero;
    [SerializeField] private UiEvent onDeactivation = new();

    private readonly List<InteractableObjectButton> buttons = new();
    private bool subscribed;
    private bool loaded;
    private bool prepared;
    private bool active;

    [Inject] public InteractableObjectButton.Factory ObjectButtonFactory { get; set; } = null!;
    [Inject] public LevelObjectsSettings LevelObjectsSettings { get; set; } = null!;
    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;
    [Inject] public IInteractableObjectsLoader InteractableObjectsLoader { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    /// <summary>Raised with the button pressed.</summary>
    public event Action<InteractableObjectButton>? onButtonPressed;

    // The window's listeners join the others in the order they come, each under the handler it gave.
    private readonly Dictionary<Action, Action<InteractableObjectButton>> _windowListeners = new();

    event Action? IObjectButtons.ButtonPressed
    {
        add
        {
            if (value == null || _windowListeners.ContainsKey(value)) return;
            Action<InteractableObjectButton> listener = _ => value();
            _windowListeners[value] = listener;
            onButtonPressed += listener;
        }
        remove
        {
            if (value != null && _windowListeners.Remove(value, out var listener)) onButtonPressed -= listener;
        }
    }

    /// <summary>The buttons of the list.</summary>
    public IReadOnlyList<InteractableObjectButton> Buttons => buttons;

    /// <summary>Raised, with the template's calls, each time a stage change hides the list.</summary>
    public UiEvent OnDeactivation => onDeactivation;

    /// <summary>Whether the list is shown.</summary>
    public bool IsActive => active;

    /// <summary>Whether the level is prepared, so the buttons take presses.</summary>
    public bool IsPrepared => prepared;

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            LevelStageProvider.onLevelStageChanged += CheckActivation;
            InteractableObjectsLoader.OnCleared += OnLevelPrepared;
            subscribed = true;
        }
        Activate();
        // Built once: buttons pressed already stay hidden when the window comes back.
        if (loaded) return;
        loaded = true;
        LoadViewForLevelObjects();
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        LevelStageProvider.onLevelStageChanged -= CheckActivation;
        InteractableObjectsLoader.OnCleared -= OnLevelPrepared;
        subscribed = false;
    }

    /// <summary>Shown, and pressable once the level is prepared.</summary>
    public void Activate()
    {
        active = true;
        Refresh();
    }

    /// <summary>Hidden: transparent, not pressable, and presses go to what lies behind it.</summary>
    public void Deactivate()
    {
        active = false;
        Refresh();
    }

    /// <summary>Shown in the tracked stage while a button is left; otherwise hidden, raising <see cref="OnDeactivation"/>.</summary>
    public void CheckActivation(int stage)
    {
        if (stage == trackedLevelStage && buttons.Any(b => b.GameObject.ActiveSelf && b.Enabled))
        {
            Activate();
            return;
        }
        Deactivate();
        onDeactivation.Invoke();
    }

    /// <summary>Makes one button per movable object of the level, in order.</summary>
    public void LoadViewForLevelObjects()
    {
        Clear();
        if (buttonPrefab == null || contentTransform == null)
        {
            Log.Error(string.Format(NoButtonsText, "the list has no button template or no content parent."));
            return;
        }
        IReadOnlyList<InteractableObjectView> templates;
        try
        {
            templates = LevelObjectsSettings.LevelInteractableObjects;
        }
        catch (InvalidOperationException e)
        {
            Log.Error(string.Format(NoButtonsText, e.Message));
            return;
        }
        foreach (var template in templates)
        {
            var button = ObjectButtonFactory.Create(buttonPrefab, contentTransform);
            if (button.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition += buttonStep * buttons.Count;
            button.Initialize(template);
            button.onPointerDown += OnButtonPressed;
            buttons.Add(button);
        }
        Refresh();
    }

    /// <summary>Destroys the buttons.</summary>
    public void Clear()
    {
        foreach (var button in buttons)
        {
            button.onPointerDown -= OnButtonPressed;
            World.Destroy(button.GameObject);
        }
        buttons.Clear();
    }

    private void OnLevelPrepared()
    {
        prepared = true;
        Refresh();
    }

    private void OnButtonPressed(InteractableObjectButton button) => onButtonPressed?.Invoke(button);

    private void Refresh()
    {
        var pressable = active && prepared;
        foreach (var button in buttons) button.Interactable = pressable;
        if (canvasGroup == null) return;
        canvasGroup.Interactable = pressable;
        // Shown but not yet pressable, the buttons look it.
        canvasGroup.Alpha = active ? (pressable ? 1f : NotReadyAlpha) : 0f;
        canvasGroup.BlocksRaycasts = active;
    }
}
