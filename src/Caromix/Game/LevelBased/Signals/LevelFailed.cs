namespace Game.LevelBased.Signals;

/// <summary>The player left the failed window: the same level is played again.</summary>
public sealed class LevelFailed
{
}
