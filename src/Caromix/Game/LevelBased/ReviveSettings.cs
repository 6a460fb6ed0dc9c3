namespace Game.LevelBased;

/// <summary>Whether a level that loses its last ball offers a revive, and the seconds the offer counts down.</summary>
public sealed class ReviveSettings
{
    public bool Offered { get; set; } = true;

    public float Seconds { get; set; } = 3f;
}
