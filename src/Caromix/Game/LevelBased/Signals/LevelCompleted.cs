namespace Game.LevelBased.Signals;

/// <summary>The player left the completed window: the next level follows.</summary>
public sealed class LevelCompleted
{
}
