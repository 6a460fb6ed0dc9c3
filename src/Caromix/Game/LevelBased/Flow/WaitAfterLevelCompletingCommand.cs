namespace Game.LevelBased.Flow;

/// <summary>Waits the level-complete delay before the completed window opens.</summary>
public sealed class WaitAfterLevelCompletingCommand : WaitAfterLevelEndingCommand
{
    public override float Seconds => Configs.LevelSettings.LevelCompleteDelay;
}
