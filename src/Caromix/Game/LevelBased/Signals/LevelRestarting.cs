namespace Game.LevelBased.Signals;

/// <summary>The player restarts the level being played.</summary>
public sealed class LevelRestarting
{
}
