namespace Game.LevelBased.Counters;

/// <summary>The play-time stopwatches read by analytics.</summary>
public interface ITimeCounterController
{
    /// <summary>Time in the current level, from its start to its end.</summary>
    ITimeCounter GamePlayTimeCounter { get; }

    /// <summary>Time since the application started.</summary>
    ITimeCounter TotalTimeCounter { get; }
}
