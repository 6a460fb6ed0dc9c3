namespace Game.LevelBased.State;

/// <summary>Groups of level states.</summary>
public static class LevelStateExtensions
{
    /// <summary>True while the level is being won or lost.</summary>
    public static bool IsEnding(this LevelState state) => state is LevelState.Completing or LevelState.Failing;

    /// <summary>True once the level was won or lost.</summary>
    public static bool IsEnded(this LevelState state) => state is LevelState.Completed or LevelState.Failed;

    /// <summary>
    /// True while a level is waiting at home or in play. A level prepared by a retry or after a win reads as failed or
    /// completed until it starts: the sequences of those signals prepare it before the state follows the signal.
    /// </summary>
    public static bool IsPlayable(this LevelState state) => state != LevelState.None && !state.IsEnding();
}
