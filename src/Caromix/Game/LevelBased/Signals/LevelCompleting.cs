namespace Game.LevelBased.Signals;

/// <summary>The level was won; the flow ends it and, after a delay, opens the completed window.</summary>
public sealed class LevelCompleting
{
}
