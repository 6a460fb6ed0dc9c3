using Velmora.Saves;

namespace Game.LevelBased;

/// <summary>The saved results of the levels completed: the best stars of each.</summary>
[SaveComponent("LevelProgress")]
public sealed class LevelProgressSave : ISaveComponent
{
    /// <summary>One entry a completed level, by level number.</summary>
    public List<LevelResultSave> Levels = new();
}

/// <summary>A completed level and the most stars it was won with.</summary>
public sealed class LevelResultSave
{
    public int Level;
    public int Stars;
}
