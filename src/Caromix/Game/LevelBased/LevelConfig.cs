namespace Game.LevelBased;

/// <summary>One level of the catalogue (configs "level_…").</summary>
public sealed class LevelConfig
{
    /// <summary>The id the level order names.</summary>
    public string LevelId { get; set; } = "";

    /// <summary>The area template the level is played in.</summary>
    public string AreaId { get; set; } = "";

    /// <summary>Set from the level order each time a level with this config is built.</summary>
    public bool IsTutorial { get; set; }

    /// <summary>Seconds after a throw before the level end is checked.</summary>
    public float DelayToCheckLevelEnd { get; set; }

    /// <summary>Kept for the config's shape; the game does not read it.</summary>
    public int HitsToWin { get; set; }

    /// <summary>Throws allowed before the level is lost.</summary>
    public int AvailableBalls { get; set; }

    /// <summary>Extra end checks while the ball still moves.</summary>
    public int TriesToCheckLevelEnd { get; set; }
}
