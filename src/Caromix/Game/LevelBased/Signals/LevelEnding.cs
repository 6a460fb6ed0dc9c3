namespace Game.LevelBased.Signals;

/// <summary>The level is being ended: its game window closes and the gameplay stops.</summary>
public sealed class LevelEnding
{
}
