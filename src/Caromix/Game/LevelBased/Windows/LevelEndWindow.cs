using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.UI;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Game.LevelBased.Windows;

/// <summary>A window shown when a level has ended: a title with the level number and one button that works once.</summary>
public abstract class LevelEndWindow : Window
{
    [SerializeField] private Text? title = null;

    private bool isClosing;

    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;

    /// <summary>The title; {0} is the level number.</summary>
    protected abstract string TitleFormat { get; }

    protected override void OnEnable()
    {
        if (title != null) title.Value = string.Format(TitleFormat, LevelProvider.CurrentLevelNumber);
    }

    /// <summary>
    /// Fires the signal and closes the window, the first time only. The window goes from the screen at once: the
    /// signal puts the next play in place within this frame, and a fade-out would lie over it.
    /// </summary>
    /// <param name="first">What to do before the signal, the first time only.</param>
    protected void CloseWith<TSignal>(Action? first = null) where TSignal : notnull, new()
    {
        if (isClosing) return;
        isClosing = true;
        first?.Invoke();
        (GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>()).Alpha = 0f;
        SignalBus.Fire(new TSignal());
        Close();
    }
}
