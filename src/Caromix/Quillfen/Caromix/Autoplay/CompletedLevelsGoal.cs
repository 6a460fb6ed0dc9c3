using Caromix.Engine;
using Caromix.Engine.Injection;
using Game.LevelBased;
using Game.LevelBased.Signals;

namespace Quillfen.Caromix.Autoplay;

/// <summary>Ends the run (asks the application to quit) once the given number of levels has been completed in it.</summary>
public sealed class CompletedLevelsGoal
{
    /// <summary>{0}: the levels completed.</summary>
    public const string ReachedText = "{0} levels completed: the run ends";

    private readonly World _world;
    private readonly ILevelProvider _levelProvider;
    private int _completing;

    public CompletedLevelsGoal(World world, SignalBus bus, ILevelProvider levelProvider, int levels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levels);
        _world = world;
        _levelProvider = levelProvider;
        Levels = levels;
        // The move may happen within the completed signal's own commands, so the level is taken when it completes.
        bus.Subscribe<LevelCompleting>(() => _completing = levelProvider.CurrentLevelNumber);
        bus.Subscribe<LevelCompleted>(OnCompleted);
        if (levels == 0) Reach();
    }

    /// <summary>The levels to complete.</summary>
    public int Levels { get; }

    /// <summary>The levels completed in this run so far.</summary>
    public int Completed { get; private set; }

    public bool Reached => Completed >= Levels;

    private void OnCompleted()
    {
        if (Reached) return;
        Completed++;
        if (Reached) _ = ReachOnceMoved(_completing);
    }

    // The level flow moves to the next level only after its level-end steps (an interstitial among them); once it has,
    // that level's save is asked for, and the host stops after the frame and lets the save finish.
    private async Task ReachOnceMoved(int completed)
    {
        if (_levelProvider.CurrentLevelNumber == completed)
            await _world.Routines.WaitUntil(() => _levelProvider.CurrentLevelNumber != completed);
        Reach();
    }

    private void Reach()
    {
        _world.Log.Info(string.Format(ReachedText, Completed));
        _world.Application.Quit();
    }
}
