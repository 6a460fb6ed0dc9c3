using Caromix.Engine.Serialization;

namespace Game.LevelBased;

/// <summary>Whether a level that loses its last ball offers a revive, and the seconds the offer counts down.</summary>
public sealed class ReviveSettings
{
    public bool Offered { get; set; } = true;

    /// <summary>Seconds of the offer's countdown: long enough to read it, short enough not to hold the level.</summary>
    [ValueRange(1, 60)] public float Seconds { get; set; } = 3f;
}
