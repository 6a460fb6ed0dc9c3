namespace Game.LevelBased.State;

/// <summary>Groups of level states.</summary>
public static class LevelStateExtensions
{
    /// <summary>True while the level is being won or lost.</summary>
    public static bool IsEnding(this LevelState state) => state is LevelState.Completing or LevelState.Failing;

    /// <summary>True once the level was won or lost.</summary>
    public static bool IsEnded(this LevelState state) => state is LevelState.Completed or LevelState.Failed;
}
