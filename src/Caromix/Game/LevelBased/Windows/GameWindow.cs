using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.UI;
using Game.LevelBased.Signals;
using Game.LevelBased.State;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Game.LevelBased.Windows;

/// <summary>
/// The window over a level being played: the object buttons (the first press starts the level), the control that
/// moves on to the next stage, the restart button and the level number.
/// </summary>
public sealed class GameWindow : Window
{
    /// <summary>The level number's text.</summary>
    public const string LevelText = "Level {0}";

    [SerializeField] private IObjectButtons? listView = null;
    [SerializeField] private Text? levelLabel = null;

    private bool _listening;

    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public ILevelStage LevelStageProvider { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject(Optional = true)] public ILevelStateProvider? LevelStateProvider { get; set; }

    /// <summary>The object buttons.</summary>
    public IObjectButtons? Buttons => listView;

    protected override void OnEnable()
    {
        if (levelLabel != null) levelLabel.Value = string.Format(LevelText, LevelProvider.CurrentLevelNumber);
        if (listView == null || _listening) return;
        listView.ButtonPressed += OnFirstButtonPressed;
        _listening = true;
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>
    /// The next-stage control: from placing objects on to aiming. In any other stage it does nothing; from aiming it
    /// would end the throw without a ball thrown.
    /// </summary>
    public void MoveToNextStage()
    {
        if (LevelStageProvider.LevelStage == 0) LevelStageProvider.MoveToNextStage();
    }

    /// <summary>The restart button.</summary>
    public void Restart() => SignalBus.Fire(new LevelRestarting());

    // Only the first press starts the level, and only one not started already (as the level tools start it, without an object).
    private void OnFirstButtonPressed()
    {
        StopListening();
        if (LevelStateProvider?.CurrentState != LevelState.Started) SignalBus.Fire(new LevelStarted());
    }

    private void StopListening()
    {
        if (listView != null) listView.ButtonPressed -= OnFirstButtonPressed;
        _listening = false;
    }
}
