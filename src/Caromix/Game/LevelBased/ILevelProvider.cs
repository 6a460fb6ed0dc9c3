namespace Game.LevelBased;

/// <summary>The current level and the moves between levels.</summary>
public interface ILevelProvider
{
    /// <summary>The number of the level played: the reached one, or one behind it that is replayed.</summary>
    int CurrentLevelNumber { get; }

    /// <summary>The player's own level, the furthest reached: the one saved, and the one played when nothing is replayed.</summary>
    int ReachedLevelNumber { get; }

    /// <summary>Null until the save system has applied the level progress.</summary>
    Level? CurrentLevel { get; }

    /// <summary>Why the level of <see cref="CurrentLevelNumber"/> could not be built, when the last attempt failed; else null.</summary>
    Exception? CurrentLevelError { get; }

    /// <summary>Moves to the level after the current one; from a replayed level, back to the reached one.</summary>
    void MoveToNext();

    /// <summary>
    /// Builds the level, makes it current and asks for a save; nothing changes when the build fails. A level
    /// that the configs in force cannot build is built from the built-in ones.
    /// </summary>
    void MoveTo(int levelNumber);

    /// <summary>
    /// Builds a level from 1 to the reached one and makes it current, leaving the reached level (and the save) as it
    /// is; nothing changes when the build fails.
    /// </summary>
    void Replay(int levelNumber);

    /// <summary>Builds the level without changing the current one.</summary>
    Level GetLevelByNumber(int levelNumber);
}
