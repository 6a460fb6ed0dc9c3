namespace Game.LevelBased;

/// <summary>The player's pause of the level in play, as the level cycle sees it; the game that plays the levels implements it.</summary>
public interface ILevelPause
{
    /// <summary>Whether the game is paused.</summary>
    bool IsPaused { get; }

    /// <summary>Raised with true when the game pauses, false when it resumes.</summary>
    event Action<bool>? PauseChanged;

    /// <summary>Stops the game time and switches the gameplay's pointer off; nothing while paused.</summary>
    void Pause();

    /// <summary>Lets the game time and the pointer go on as they were before the pause; nothing while not paused.</summary>
    void Resume();
}
