namespace Game.LevelBased.State;

/// <summary>
/// One try at a level: from the moment its level is ready to start until the next time a level is. Its play ends
/// with <see cref="Signals.LevelEnding"/>; what follows (the end windows, an ad) is its end.
/// </summary>
public sealed class LevelAttempt
{
    internal LevelAttempt(int number, Level? level)
    {
        Number = number;
        Level = level;
    }

    /// <summary>The tries of a run counted from 1: what tells one from the next, also of the same level.</summary>
    public int Number { get; }

    /// <summary>The level tried.</summary>
    public Level? Level { get; }

    /// <summary>True until the try's play ends.</summary>
    public bool IsPlaying { get; internal set; } = true;
}
