using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.LevelBased;
using Game.LevelBased.State;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Flow;

/// <summary>Moves the level to its next stage: from none to placing objects when the level starts, and says so.</summary>
public sealed class StartCaromixLevelCommand : FlowCommand
{
    /// <summary>{0}: the level number; {1}: the number of the try at it in this run (0 without tries).</summary>
    public const string InPlayText = "Level {0} in play, try {1}";

    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;
    [Inject(Optional = true)] public ILevelAttemptProvider? LevelAttempts { get; set; }

    public override Task Execute()
    {
        LevelStageProvider.MoveToNextStage();
        Log.Info(string.Format(InPlayText, LevelProvider.CurrentLevelNumber, LevelAttempts?.Current?.Number ?? 0));
        return Task.CompletedTask;
    }
}
