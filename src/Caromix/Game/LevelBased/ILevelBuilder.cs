namespace Game.LevelBased;

/// <summary>Turns a level number into a playable level.</summary>
public interface ILevelBuilder
{
    /// <summary>Fails with an argument error when the level's config or area is missing.</summary>
    Level BuildLevel(int levelNumber);
}
