namespace Game.LevelBased;

/// <summary>The current level and the moves between levels.</summary>
public interface ILevelProvider
{
    int CurrentLevelNumber { get; }

    /// <summary>Null until the save system has applied the level progress.</summary>
    Level? CurrentLevel { get; }

    /// <summary>Moves to the level after the current one.</summary>
    void MoveToNext();

    /// <summary>Builds the level, makes it current and asks for a save; nothing changes when the build fails.</summary>
    void MoveTo(int levelNumber);

    /// <summary>Builds the level without changing the current one.</summary>
    Level GetLevelByNumber(int levelNumber);
}
