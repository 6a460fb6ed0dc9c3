namespace Game.LevelBased;

/// <summary>The catalogue by level id.</summary>
public interface ILevelConfigProvider
{
    /// <summary>The first config with exactly this id; fails with an argument error when there is none.</summary>
    LevelConfig GetConfigFor(string levelId);
}
