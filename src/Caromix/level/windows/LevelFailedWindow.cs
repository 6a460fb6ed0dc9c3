using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.UI;
using Game.LevelBased.Signals;
using Velmora.Ui;

namespace Game.LevelBased.Windows;

/// <summary>Shown after a lost level; its retry button plays the level again, once.</summary>
public sealed class LevelFailedWindow : Window
{
    /// <summary>The title, with the level number.</summary>
    public const string TitleText = "Level {0}\nfailed";

    [SerializeField] private Text? title = null;

    private bool isClosing;

    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;

    protected override void OnEnable()
    {
        if (title != null) title.Value = string.Format(TitleText, LevelProvider.CurrentLevelNumber);
    }

    /// <summary>The retry button.</summary>
    public void Restart()
    {
        if (isClosing) return;
        isClosing = true;
        SignalBus.Fire(new LevelFailed());
        Close();
    }
}
