namespace Game.LevelBased.State;

/// <summary>The try at a level under way, and the lifetime that work started for it belongs to.</summary>
public interface ILevelAttemptProvider
{
    /// <summary>The try under way; none before the first level is ready to start.</summary>
    LevelAttempt? Current { get; }

    /// <summary>
    /// The lifetime of work started now for the try: work started during its play ends when the play ends; work
    /// started during its end ends when another ending or the next try comes. None before the first try.
    /// </summary>
    CancellationToken Work { get; }
}
