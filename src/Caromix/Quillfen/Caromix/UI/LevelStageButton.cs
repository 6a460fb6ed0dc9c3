using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.UI;

/// <summary>
/// A button that acts in one level stage only (the throw button: placing objects), and looks it: outside that stage
/// it takes no clicks and, with its canvas group, fades to <see cref="disabledAlpha"/>. It follows each stage change
/// as it is raised, so a click right after it is taken, and reads the stage every frame too, as a reset of the
/// stages raises no event.
/// </summary>
public sealed class LevelStageButton : Component
{
    [SerializeField] private int activeStage = 0;
    [SerializeField] private float disabledAlpha = 0.6f;

    private Button? button;
    private CanvasGroup? group;
    private bool? shown;

    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;

    /// <summary>Whether the button acts now.</summary>
    public bool IsActive => shown == true;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        group = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        LevelStageProvider.onLevelStageChanged += OnStageChanged;
        Refresh();
    }

    protected override void OnDisable() => LevelStageProvider.onLevelStageChanged -= OnStageChanged;

    protected override void Update() => Refresh();

    private void OnStageChanged(int stage) => Refresh();

    private void Refresh()
    {
        var active = LevelStageProvider.LevelStage == activeStage;
        if (shown == active) return;
        shown = active;
        if (button != null) button.Interactable = active;
        if (group != null) group.Alpha = active ? 1f : disabledAlpha;
    }
}
