using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.UI;

/// <summary>
/// The level's goal, in one line under the top bar while the player places objects: which hoops to pass; and under it,
/// while the level waits for its first object, the level's warning, if it has one (what stops a straight throw). The
/// warning goes once an object is taken, so it never covers the court being laid out (a high hoop stands behind it),
/// and the goal once the ball aims, so it never covers a flight; the game window is opened afresh for every level
/// played, which shows them again.
/// </summary>
public sealed class LevelGoalLine : Component
{
    public const string OneHoopText = "Pass the hoop";
    public const string TwoHoopsText = "Pass both hoops";
    /// <summary>{0}: the number of hoops.</summary>
    public const string HoopsText = "Pass all {0} hoops";

    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;
    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;

    [SerializeField] private GameObject? panel = null;
    [SerializeField] private Text? goalText = null;
    [SerializeField] private GameObject? warningPanel = null;
    [SerializeField] private Text? warningText = null;

    /// <summary>The stage from which the line is gone.</summary>
    public int hiddenFromStage = 1;

    /// <summary>The stage from which the warning is gone.</summary>
    public int warningHiddenFromStage = 0;

    private bool subscribed;
    private bool shown = true;
    private bool warned = true;

    /// <summary>The warning shown now, or null when there is none.</summary>
    public string? Warning => warningPanel is { ActiveSelf: true } && warningText != null ? warningText.Value : null;

    /// <summary>The goal line for a level of <paramref name="hoops"/> hoops (none yet counts as one: the tutorial's is placed by the player).</summary>
    public static string TextFor(int hoops) => hoops switch
    {
        <= 1 => OneHoopText,
        2 => TwoHoopsText,
        _ => string.Format(HoopsText, hoops),
    };

    protected override void OnEnable()
    {
        if (!subscribed) LevelStageProvider.onLevelStageChanged += OnLevelStageChanged;
        subscribed = true;
        OnLevelStageChanged(LevelStageProvider.LevelStage);
        ShowGoal();
    }

    // The window may open before the level it is opened for has been put in place: the goal follows the level shown.
    protected override void Update() => ShowGoal();

    private void ShowGoal()
    {
        ShowWarning();
        if (goalText == null || panel is { ActiveSelf: false }) return;
        var text = TextFor(LevelViewProvider.Level?.BasketballHoops.Count ?? 0);
        if (goalText.Value != text) goalText.Value = text;
    }

    private void ShowWarning()
    {
        if (warningPanel == null) return;
        var text = LevelProvider.CurrentLevel?.Config.Warning;
        var show = warned && !string.IsNullOrWhiteSpace(text);
        if (warningPanel.ActiveSelf != show) warningPanel.SetActive(show);
        if (show && warningText != null && warningText.Value != text) warningText.Value = text!;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribed) LevelStageProvider.onLevelStageChanged -= OnLevelStageChanged;
        subscribed = false;
    }

    private void OnLevelStageChanged(int stage)
    {
        shown = stage < hiddenFromStage;
        warned = stage < warningHiddenFromStage;
        panel?.SetActive(shown);
        ShowWarning();
    }
}
