namespace Game.LevelBased;

/// <summary>The current level and the moves between levels.</summary>
public interface ILevelProvider
{
    int CurrentLevelNumber { get; }

    /// <summary>Null until the save system has applied the level progress.</summary>
    Level? CurrentLevel { get; }

    /// <summary>Why the level of <see cref="CurrentLevelNumber"/> could not be built, when the last attempt failed; else null.</summary>
    Exception? CurrentLevelError { get; }

    /// <summary>Moves to the level after the current one.</summary>
    void MoveToNext();

    /// <summary>
    /// Builds the level, makes it current and asks for a save; nothing changes when the build fails. A level
    /// that the configs in force cannot build is built from the built-in ones.
    /// </summary>
    void MoveTo(int levelNumber);

    /// <summary>Builds the level without changing the current one.</summary>
    Level GetLevelByNumber(int levelNumber);
}
