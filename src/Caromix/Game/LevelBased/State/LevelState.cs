namespace Game.LevelBased.State;

/// <summary>The phase of the current level, one bit per state.</summary>
[Flags]
public enum LevelState
{
    None = 1,
    Preparing = 2,
    Prepared = 4,
    Started = 8,
    Completing = 16,
    Failing = 32,
    Completed = 64,
    Failed = 128,
}
