namespace Game.LevelBased;

/// <summary>The score of the level completed last, for the window that shows it.</summary>
public interface ILevelScore
{
    /// <summary>Its stars and the coins they paid; none when the level was not scored.</summary>
    (int Stars, int Coins)? LastReward { get; }
}
