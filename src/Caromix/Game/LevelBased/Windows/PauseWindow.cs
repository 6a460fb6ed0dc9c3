using Caromix.Engine.Injection;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Level;
using Velmora.Ui.Windows;

namespace Game.LevelBased.Windows;

/// <summary>
/// The pause over a level in play: the game is paused while it is open. Resume goes on where the level was, restart
/// plays the level again through the game window's restart, quit ends the run. Each button works once. A level that
/// ends meanwhile (through the debug tools) takes the pause with it.
/// </summary>
public sealed class PauseWindow : Window
{
    private bool decided;

    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public ILevelPause GamePause { get; set; } = null!;

    protected override void OnEnable()
    {
        GamePause.Pause();
        SignalBus.Subscribe<LevelEnding>(Resume);
    }

    /// <summary>The resume button, and the back key while the window is open.</summary>
    public void Resume()
    {
        if (decided) return;
        decided = true;
        Close();
    }

    /// <summary>The restart button: the game goes on, into the restart.</summary>
    public void Restart()
    {
        if (decided) return;
        decided = true;
        Close();
        SignalBus.Fire(new LevelRestarting());
    }

    /// <summary>The quit button: the run ends after this frame, once the saves asked for are written.</summary>
    public void Quit()
    {
        if (decided) return;
        decided = true;
        World.Application.Quit();
    }

    protected override void BeforeClosing()
    {
        SignalBus.TryUnsubscribe<LevelEnding>(Resume);
        GamePause.Resume();
    }

    // A window that goes away without closing must not leave the game paused.
    protected override void OnDestroy()
    {
        SignalBus.TryUnsubscribe<LevelEnding>(Resume);
        if (!World.Application.IsQuitRequested) GamePause.Resume();
    }
}
