using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Input;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Game.LevelBased.Windows;

/// <summary>
/// The back key (Escape on a desktop, a phone's back button): it opens the pause window over the game window of a
/// level in play, and resumes from it when it is open; it closes the level map. Over any other window (a level's end, the revive offer, an
/// ad) it does nothing, so those windows keep their own buttons; an ad of the mediation service holds the keys.
/// </summary>
public sealed class BackKey : IInitializable, IDisposable
{
    public const Key Key = Caromix.Engine.Input.Key.Escape;

    /// <summary>The line of a back key that finds no level in play to pause.</summary>
    public const string NothingToPauseText = "Back key: no level in play to pause";

    private bool listening;

    [Inject] public World World { get; set; } = null!;
    [Inject] public Lazy<UiBuilder> UiBuilder { get; set; } = null!;

    public void Initialize()
    {
        World.Input.KeyPressed += OnKeyPressed;
        listening = true;
    }

    public void Dispose()
    {
        if (listening) World.Input.KeyPressed -= OnKeyPressed;
        listening = false;
    }

    private void OnKeyPressed(Key key)
    {
        if (key != Key) return;
        var windows = UiBuilder.Value.CurrentWindows;
        if (windows.OfType<PauseWindow>().FirstOrDefault(w => !w.IsClosing) is { } open)
        {
            open.Resume();
            return;
        }
        if (windows.OfType<LevelMapWindow>().FirstOrDefault(w => !w.IsClosing) is { } map)
        {
            map.CloseMap();
            return;
        }
        if (CanPause(windows)) UiBuilder.Value.CreateWindow<PauseWindow>();
        else World.Log.Info(NothingToPauseText);
    }

    /// <summary>A game window not closing, and no window over it but pop-ups.</summary>
    public static bool CanPause(IReadOnlyList<Window> windows) =>
        windows.Any(w => w is GameWindow { IsClosing: false })
        && windows.All(w => w is GameWindow || w.IsPopup);
}
