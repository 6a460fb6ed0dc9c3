using Caromix.Engine.Serialization;

namespace Game.LevelBased;

/// <summary>
/// One level of the catalogue (configs "level_…"). A member that a config leaves out keeps the value most shipped
/// levels have (a check after 3 s, 3 balls, 3 more checks), not 0, which would end every throw at once.
/// </summary>
public sealed class LevelConfig
{
    /// <summary>
    /// Seconds: a thrown ball must have time to reach the hoops before the first check, which takes the next ball or
    /// ends the level; a longer wait holds a missed level for nothing. How long a throw flies depends on the level
    /// (the autoplay wins every shipped level with 2.5 s, loses 10 of 16 with 2 s and all with 1 s, while the play
    /// tests' level is won with 2 s), so the floor only refuses waits in which no throw can land.
    /// </summary>
    public const float LevelEndCheckMinDelay = 1, LevelEndCheckMaxDelay = 30;

    /// <summary>The id the level order names.</summary>
    public string LevelId { get; set; } = "";

    /// <summary>The area template the level is played in.</summary>
    public string AreaId { get; set; } = "";

    /// <summary>Set from the level order each time a level with this config is built.</summary>
    public bool IsTutorial { get; set; }

    /// <summary>Seconds after a throw before the level end is checked.</summary>
    [ValueRange(LevelEndCheckMinDelay, LevelEndCheckMaxDelay)] public float DelayToCheckLevelEnd { get; set; } = 3;

    /// <summary>Kept for the config's shape; the game does not read it.</summary>
    [ValueRange(0, 1000)] public int HitsToWin { get; set; }

    /// <summary>Throws allowed before the level is lost.</summary>
    [ValueRange(1, 100)] public int AvailableBalls { get; set; } = 3;

    /// <summary>A short line shown under the goal while the player places objects: what stops a straight throw. Empty for none.</summary>
    public string Warning { get; set; } = "";

    /// <summary>Extra end checks while the ball still moves.</summary>
    [ValueRange(0, 100)] public int TriesToCheckLevelEnd { get; set; } = 3;
}
