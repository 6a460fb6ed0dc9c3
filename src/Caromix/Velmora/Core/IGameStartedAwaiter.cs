namespace Velmora.Core;

/// <summary>Lets the framework's views defer work until the game scene is up; the game's start flow implements it.</summary>
public interface IGameStartedAwaiter
{
    /// <summary>Whether the game scene has loaded.</summary>
    bool GameStarted { get; }

    /// <summary>Runs <paramref name="action"/> at once when the game has started; otherwise once it starts, in the order given.</summary>
    void ExecuteAfterGameStarted(Action action);
}
