using Game.LevelBased;

namespace Quillfen.Caromix.Level;

/// <summary>Decides when a level is won or lost, and when the player gets the next ball.</summary>
public interface ILevelEndChecker : ILevelRevival
{
    /// <summary>Raised at the start of every end check, with what it checks.</summary>
    event Action<LevelEndType>? onLevelEndCheck;

    /// <summary>Balls thrown in this level.</summary>
    int UsedBalls { get; }

    /// <summary>A hoop was passed: completes the level when every hoop is.</summary>
    void CheckLevelWin();

    /// <summary>A throw ended (<paramref name="forceFailCall"/> false: counts the ball and checks later) or the ball failed (true: checks now).</summary>
    void CheckLevelFail(bool forceFailCall);

    /// <summary>Forgets the balls and checks of the previous level.</summary>
    void ResetChecker();
}
