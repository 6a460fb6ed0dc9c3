using Caromix.Engine.Injection;
using Game.LevelBased.Signals;
using Velmora.Ui;

namespace Game.LevelBased.Windows;

/// <summary>
/// Opens the level map over the next level to be ready at home, when asked: the completed window's map button leads
/// on to the next level as its next button does (an ad may come between), and the map opens over that level's home.
/// </summary>
public sealed class LevelMapOpener : IInitializable, IDisposable
{
    private bool _asked;

    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public UiBuilder Windows { get; set; } = null!;

    /// <summary>Whether the map waits for the next level's home.</summary>
    public bool IsAsked => _asked;

    public void Initialize() => SignalBus.Subscribe<LevelReadyToStart>(OnLevelReady);

    public void Dispose() => SignalBus.TryUnsubscribe<LevelReadyToStart>(OnLevelReady);

    /// <summary>The map opens once the next level is ready at home.</summary>
    public void OpenAtNextHome() => _asked = true;

    // The level's sequence opens the game window before this listener runs (it subscribed while the container was
    // built), so the map lies over it.
    private void OnLevelReady()
    {
        if (!_asked) return;
        _asked = false;
        if (!Windows.CurrentWindows.OfType<LevelMapWindow>().Any()) Windows.CreateWindow<LevelMapWindow>();
    }
}
