using Caromix.Engine.Serialization;

namespace Game.LevelBased;

/// <summary>One level of the catalogue (configs "level_…").</summary>
public sealed class LevelConfig
{
    /// <summary>
    /// Seconds: a thrown ball must have time to reach the hoops before the first check, which takes the next ball or
    /// ends the level (with 2.5 s the autoplay wins every shipped level, with 2 s it loses 10 of 16); a longer wait
    /// holds a missed level for nothing.
    /// </summary>
    public const float LevelEndCheckMinDelay = 2.5f, LevelEndCheckMaxDelay = 30;

    /// <summary>The id the level order names.</summary>
    public string LevelId { get; set; } = "";

    /// <summary>The area template the level is played in.</summary>
    public string AreaId { get; set; } = "";

    /// <summary>Set from the level order each time a level with this config is built.</summary>
    public bool IsTutorial { get; set; }

    /// <summary>Seconds after a throw before the level end is checked.</summary>
    [ValueRange(LevelEndCheckMinDelay, LevelEndCheckMaxDelay)] public float DelayToCheckLevelEnd { get; set; }

    /// <summary>Kept for the config's shape; the game does not read it.</summary>
    [ValueRange(0, 1000)] public int HitsToWin { get; set; }

    /// <summary>Throws allowed before the level is lost.</summary>
    [ValueRange(1, 100)] public int AvailableBalls { get; set; }

    /// <summary>Extra end checks while the ball still moves.</summary>
    [ValueRange(0, 100)] public int TriesToCheckLevelEnd { get; set; }
}
