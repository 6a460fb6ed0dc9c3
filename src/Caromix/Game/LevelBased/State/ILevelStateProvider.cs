namespace Game.LevelBased.State;

/// <summary>The state of the current level, for views that react to it without knowing the flow.</summary>
public interface ILevelStateProvider
{
    /// <summary>Raised with the old and the new state after the state changed.</summary>
    event Action<LevelState, LevelState>? LevelStateChanged;

    /// <summary>The state after the last level signal followed.</summary>
    LevelState CurrentState { get; }
}
