using Caromix.Engine.Injection;
using Game.LevelBased.Signals;

namespace Game.LevelBased.Counters;

/// <summary>Starts the gameplay counter at every level start and stops it when the level ends; starts the total counter once.</summary>
public sealed class TimeCounterController : ITimeCounterController, IInitializable
{
    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public ITimeCounter GamePlayTimeCounter { get; set; } = null!;
    [Inject] public ITimeCounter TotalTimeCounter { get; set; } = null!;

    public void Initialize()
    {
        SignalBus.Subscribe<LevelStarted>(GamePlayTimeCounter.Init);
        SignalBus.Subscribe<ProcessFail>(GamePlayTimeCounter.Pause);
        SignalBus.Subscribe<LevelEnding>(GamePlayTimeCounter.Pause);
        TotalTimeCounter.Init();
    }
}
