using Caromix.Engine.Injection;
using Game.LevelBased.Signals;

namespace Game.LevelBased.Counters;

/// <summary>
/// Starts the gameplay counter at every level start and stops it when the level ends, and while the player has paused
/// the game; starts the total counter once.
/// </summary>
public sealed class TimeCounterController : ITimeCounterController, IInitializable
{
    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public ITimeCounter GamePlayTimeCounter { get; set; } = null!;
    [Inject] public ITimeCounter TotalTimeCounter { get; set; } = null!;
    [Inject(Optional = true)] public ILevelPause? GamePause { get; set; }

    // Whether the player's pause stopped the gameplay counter, so its resume starts it again.
    private bool pausedByPlayer;

    public void Initialize()
    {
        SignalBus.Subscribe<LevelStarted>(GamePlayTimeCounter.Init);
        SignalBus.Subscribe<ProcessFail>(GamePlayTimeCounter.Pause);
        SignalBus.Subscribe<LevelEnding>(GamePlayTimeCounter.Pause);
        TotalTimeCounter.Init();
        if (GamePause != null) GamePause.PauseChanged += OnGamePause;
    }

    private void OnGamePause(bool paused)
    {
        if (paused && !GamePlayTimeCounter.IsPaused)
        {
            GamePlayTimeCounter.Pause();
            pausedByPlayer = true;
        }
        else if (!paused && pausedByPlayer)
        {
            pausedByPlayer = false;
            GamePlayTimeCounter.Resume();
        }
    }
}
