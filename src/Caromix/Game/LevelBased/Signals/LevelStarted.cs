namespace Game.LevelBased.Signals;

/// <summary>The player started the prepared level.</summary>
public sealed class LevelStarted
{
}
