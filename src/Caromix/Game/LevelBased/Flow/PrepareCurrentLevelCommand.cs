using Caromix.Engine.Injection;
using Game.LevelBased.Signals;

namespace Game.LevelBased.Flow;

/// <summary>Fires <see cref="PrepareLevel"/> for the current level and holds its run until <see cref="LevelReadyToStart"/> arrives.</summary>
public sealed class PrepareCurrentLevelCommand : LockableFlowCommand
{
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public SignalBus SignalBus { get; set; } = null!;

    public override void Execute()
    {
        var level = LevelProvider.CurrentLevel ?? throw NoLevel();
        Lock();
        SignalBus.Subscribe<LevelReadyToStart>(OnLevelReady);
        SignalBus.Fire(new PrepareLevel { level = level });
    }

    private InvalidOperationException NoLevel()
    {
        var error = LevelProvider.CurrentLevelError;
        var text = $"There is no current level to prepare: level {LevelProvider.CurrentLevelNumber} was never built.";
        return error == null ? new InvalidOperationException(text) : new InvalidOperationException(text + " " + error.Message, error);
    }

    private void OnLevelReady()
    {
        SignalBus.TryUnsubscribe<LevelReadyToStart>(OnLevelReady);
        Unlock();
    }
}
