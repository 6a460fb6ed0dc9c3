using Game.LevelBased.Areas;

namespace Game.LevelBased;

/// <summary>A playable level: its number, its catalogue entry (shared, not copied) and its area template.</summary>
public sealed class Level
{
    public Level(int levelNumber, LevelConfig config, PrefabArea areaPrefab)
    {
        LevelNumber = levelNumber;
        Config = config;
        AreaPrefab = areaPrefab;
    }

    /// <summary>1-based.</summary>
    public int LevelNumber { get; }

    public LevelConfig Config { get; }

    /// <summary>The root component of the area template.</summary>
    public PrefabArea AreaPrefab { get; }

    public override string ToString() => $"Level {LevelNumber} ({Config.LevelId})";
}
