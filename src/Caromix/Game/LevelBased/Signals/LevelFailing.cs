namespace Game.LevelBased.Signals;

/// <summary>The level was lost; the flow ends it and, after a delay, opens the failed window.</summary>
public sealed class LevelFailing
{
}
