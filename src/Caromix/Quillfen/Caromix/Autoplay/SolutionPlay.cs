using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Autoplay;

/// <summary>Plays a level's solution in the prepared level: its objects placed in order, then its throws.</summary>
public static class SolutionPlay
{
    /// <summary>
    /// Places the objects and makes the throws, each next throw once the level has given the next ball; stops early
    /// when the level has been decided. Returns once the last throw has left the hand.
    /// </summary>
    public static async Task Play(PointerMoves moves, LevelSolution solution, LevelEndChecker checker)
    {
        foreach (var placement in solution.Objects)
            await moves.PlaceObject(placement.Object, placement.At);
        for (var i = 0; i < solution.Throws.Count; i++)
        {
            if (i > 0)
            {
                await moves.Until(() => checker.Decided || moves.Open<GameWindow>() == null || IsWaitingForThrow(moves), $"the ball for throw {i + 1}");
                if (checker.Decided || moves.Open<GameWindow>() == null) return;
            }
            await moves.PressThrow();
            await moves.Throw(solution.Throws[i].Drag);
        }
    }

    private static bool IsWaitingForThrow(PointerMoves moves) => moves.Stage == 0;
}
