namespace Caromix.Benchmarks.Gameplay;

/// <summary>The states of a level whose frames are measured, in the order a level passes them.</summary>
public enum GameState
{
    /// <summary>Stage 0, the level's objects placed, nothing pressed.</summary>
    Idle,

    /// <summary>Stage 1, a press held: the ball aims and shows its path.</summary>
    Aiming,

    /// <summary>Stage 2, the ball thrown.</summary>
    Flight,
}
