using Caromix.Engine;
using Caromix.Engine.Injection;
using Quillfen.Input;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Pauses by a time scale of 0, which stops the physics, the ball and every wait on game time, and by switching the
/// gameplay's pointer off, so a press on a window over the game neither aims nor throws. Resuming gives back the time
/// scale and the pointer as they were; a time scale set to something else meanwhile (the debug panel's) is kept.
/// </summary>
public sealed class GamePause : IGamePause
{
    public const string PausedText = "Game paused";
    public const string ResumedText = "Game resumed";

    private float scaleBefore = 1f;
    private bool inputWasOn;

    [Inject] public World World { get; set; } = null!;
    [Inject] public InputProvider InputProvider { get; set; } = null!;

    public bool IsPaused { get; private set; }

    public event Action<bool>? PauseChanged;

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        scaleBefore = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        inputWasOn = InputProvider.IsEnabled;
        InputProvider.Disable();
        World.Log.Info(PausedText);
        PauseChanged?.Invoke(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        if (World.Time.TimeScale == 0f) World.Time.TimeScale = scaleBefore;
        if (inputWasOn) InputProvider.Enable();
        World.Log.Info(ResumedText);
        PauseChanged?.Invoke(false);
    }
}
