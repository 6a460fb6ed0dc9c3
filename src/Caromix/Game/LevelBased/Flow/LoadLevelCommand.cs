using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.LevelBased.Areas;
using Game.LevelBased.Signals;

namespace Game.LevelBased.Flow;

/// <summary>Places the level of <see cref="PrepareLevel"/> under the level parent and fires <see cref="LevelReadyToStart"/>.</summary>
public sealed class LoadLevelCommand : FlowCommand
{
    /// <summary>The log line of every level placed: number, level id, area id.</summary>
    public const string LoadingText = "<color=green>Loading level {0} with id: {1}, area: {2} </color>";
    public const string NoLevelText = "PrepareLevel was fired without a level.";

    /// <summary>From the signal.</summary>
    [Inject] public Level Level { get; set; } = null!;

    [Inject] public PrefabLevelParent PrefabLevelParent { get; set; } = null!;
    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public override Task Execute()
    {
        if (Level == null) throw new InvalidOperationException(NoLevelText);
        Log.Info(string.Format(LoadingText, Level.LevelNumber, Level.Config.LevelId, Level.Config.AreaId));
        PrefabLevelParent.SetLevel(Level);
        SignalBus.Fire(new LevelReadyToStart { level = Level });
        return Task.CompletedTask;
    }
}
