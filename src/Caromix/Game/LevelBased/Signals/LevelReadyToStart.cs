namespace Game.LevelBased.Signals;

/// <summary>The level was built; fired while it is being prepared.</summary>
public sealed class LevelReadyToStart
{
    /// <summary>The level just built.</summary>
    public Level? level;
}
