namespace Game.LevelBased;

/// <summary>The best stars of each completed level, by level number.</summary>
public interface ILevelProgress
{
    /// <summary>The most stars the level was won with; 0 when it has not been won (or not since this record was kept).</summary>
    int StarsOf(int levelNumber);

    /// <summary>A win of the level with the stars; the best of its wins is kept, and a better one asks for a save.</summary>
    void Record(int levelNumber, int stars);
}
