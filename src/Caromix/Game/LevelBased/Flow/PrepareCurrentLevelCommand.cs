using Caromix.Engine.Injection;
using Game.LevelBased.Signals;

namespace Game.LevelBased.Flow;

/// <summary>Fires <see cref="PrepareLevel"/> for the current level and holds its run until <see cref="LevelReadyToStart"/> arrives.</summary>
public sealed class PrepareCurrentLevelCommand : LockableFlowCommand
{
    /// <summary>{0}: the current level number.</summary>
    public const string NoLevelText = "There is no current level to prepare: level {0} was never built.";
    /// <summary>{0}: <see cref="NoLevelText"/>; {1}: the error of the level's build.</summary>
    public const string NoLevelBecauseText = "{0} {1}";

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
        var text = string.Format(NoLevelText, LevelProvider.CurrentLevelNumber);
        return error == null ? new InvalidOperationException(text) : new InvalidOperationException(string.Format(NoLevelBecauseText, text, error.Message), error);
    }

    private void OnLevelReady()
    {
        SignalBus.TryUnsubscribe<LevelReadyToStart>(OnLevelReady);
        Unlock();
    }
}
