namespace Game.LevelBased.Signals;

/// <summary>The level has ended; bound to no commands.</summary>
public sealed class LevelEnded
{
}
