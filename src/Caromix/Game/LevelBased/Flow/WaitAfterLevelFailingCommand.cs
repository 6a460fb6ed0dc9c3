namespace Game.LevelBased.Flow;

/// <summary>Waits the level-fail delay before the failed window opens.</summary>
public sealed class WaitAfterLevelFailingCommand : WaitAfterLevelEndingCommand
{
    public override float Seconds => Configs.LevelSettings.LevelFailDelay;
}
