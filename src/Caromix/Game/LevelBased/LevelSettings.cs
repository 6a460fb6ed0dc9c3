namespace Game.LevelBased;

/// <summary>Delays of the level flow, in seconds (config "levels_settings").</summary>
public sealed class LevelSettings
{
    /// <summary>Kept for the config's shape; the flow does not read it.</summary>
    public float LevelEndDelay { get; set; }

    /// <summary>Wait between the fail signal and the level-failed window.</summary>
    public float LevelFailDelay { get; set; }

    /// <summary>Wait between the completion signal and the level-completed window.</summary>
    public float LevelCompleteDelay { get; set; }
}
