namespace Game.LevelBased.Signals;

/// <summary>Asks for the level to be built and its game window opened.</summary>
public sealed class PrepareLevel
{
    /// <summary>The level to prepare.</summary>
    public Level? level;
}
