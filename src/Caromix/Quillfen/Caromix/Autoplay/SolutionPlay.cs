using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.Autoplay;

/// <summary>Plays a level's solution in the prepared level: its objects placed in order, then its throws.</summary>
public static class SolutionPlay
{
    public const string NoObjectText = "the solution places no object before its first throw, and only an object button starts the level";

    /// <summary>
    /// Places the objects and makes the throws, each next throw once the level has given the next ball; stops early
    /// when the level has been decided. <paramref name="startWithoutObjects"/> starts a level whose first throw comes
    /// with no object (the autoplay has none: a level starts from an object button); <paramref name="afterThrow"/>
    /// runs once each ball has left the hand. Returns once the last throw has left the hand and its follow-up is done.
    /// </summary>
    public static async Task Play(PointerMoves moves, LevelSolution solution, LevelEndChecker checker,
        Func<Task>? startWithoutObjects = null, Func<BallView, int, Task>? afterThrow = null)
    {
        for (var i = 0; i < solution.Throws.Count; i++)
        {
            if (i > 0)
            {
                await moves.Until(() => checker.Decided || moves.Open<GameWindow>() == null || moves.Stage == 0, $"the ball for throw {i + 1}");
                if (checker.Decided || moves.Open<GameWindow>() == null) return;
            }
            var placements = (i == 0 ? solution.Objects : []).Concat(solution.Throws[i].Objects ?? []).ToList();
            if (i == 0 && placements.Count == 0)
            {
                if (startWithoutObjects == null) throw new AutoplayStuckException(NoObjectText);
                await startWithoutObjects();
            }
            await Put(moves, placements);
            await moves.PressThrow();
            var ball = moves.AimingBall!;
            await moves.Throw(solution.Throws[i].Drag);
            if (afterThrow != null) await afterThrow(ball, i);
        }
    }

    /// <summary>Each placement moves the first object of its id on the ground not yet moved here, or takes a new one from its button.</summary>
    private static async Task Put(PointerMoves moves, List<ObjectPlacement> placements)
    {
        var moved = new HashSet<InteractableObjectView>();
        foreach (var placement in placements)
        {
            var lying = moves.Placed.FirstOrDefault(o => o.Id == placement.Object && !moved.Contains(o) && o.GameObject.ActiveSelf);
            moved.Add(lying == null
                ? await moves.PlaceObject(placement.Object, placement.At)
                : await moves.MoveObject(lying, placement.At));
        }
    }
}
