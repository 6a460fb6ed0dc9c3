namespace Game.LevelBased.Counters;

/// <summary>A stopwatch of real (unscaled) time.</summary>
public interface ITimeCounter
{
    /// <summary>Seconds counted since the last <see cref="Init"/>.</summary>
    float Time { get; }

    bool IsPaused { get; }

    /// <summary>Starts again from 0, running.</summary>
    void Init();

    void Pause();

    void Resume();
}
