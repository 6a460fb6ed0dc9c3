using Caromix.Engine;
using Caromix.Engine.Injection;
using Game.LevelBased.Signals;

namespace Quillfen.Caromix.Autoplay;

/// <summary>Ends the run (asks the application to quit) once the given number of levels has been completed in it.</summary>
public sealed class CompletedLevelsGoal
{
    /// <summary>{0}: the levels completed.</summary>
    public const string ReachedText = "{0} levels completed: the run ends";

    private readonly World _world;

    public CompletedLevelsGoal(World world, SignalBus bus, int levels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levels);
        _world = world;
        Levels = levels;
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
        if (Reached) Reach();
    }

    // The level after the last one is made current and its save asked for within this firing; the host stops after
    // the frame and lets that save finish.
    private void Reach()
    {
        _world.Log.Info(string.Format(ReachedText, Completed));
        _world.Application.Quit();
    }
}
