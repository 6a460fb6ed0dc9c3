using Caromix.Engine.Serialization;

namespace Game.LevelBased;

/// <summary>Delays of the level flow, in seconds (config "levels_settings").</summary>
public sealed class LevelSettings
{
    /// <summary>The longest wait, in seconds, that a level's end may take before its window.</summary>
    public const float MaxDelay = 30;

    /// <summary>Kept for the config's shape; the flow does not read it.</summary>
    [ValueRange(0, MaxDelay)] public float LevelEndDelay { get; set; }

    /// <summary>Wait between the fail signal and the level-failed window.</summary>
    [ValueRange(0, MaxDelay)] public float LevelFailDelay { get; set; }

    /// <summary>Wait between the completion signal and the level-completed window.</summary>
    [ValueRange(0, MaxDelay)] public float LevelCompleteDelay { get; set; }
}
