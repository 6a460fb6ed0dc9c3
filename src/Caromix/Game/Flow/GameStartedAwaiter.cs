using Caromix.Engine;
using Caromix.Engine.Injection;
using Velmora.Core;

namespace Game.Flow;

/// <summary>Runs actions once the game scene has loaded: deferred ones in queue order then, later ones at once.</summary>
public sealed class GameStartedAwaiter : IGameStartedAwaiter, IInitializable
{
    public const string FailedActionMessage = "A deferred action failed: ";

    private readonly Queue<Action> _deferred = new();

    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;

    public bool GameStarted { get; private set; }

    public void Initialize() => SignalBus.Subscribe<GameSceneLoaded>(OnGameSceneLoaded);

    public void ExecuteAfterGameStarted(Action action)
    {
        if (GameStarted) action();
        else _deferred.Enqueue(action);
    }

    // Each deferred action runs on its own: one that throws is logged and the others still run.
    private void OnGameSceneLoaded()
    {
        GameStarted = true;
        while (_deferred.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { World.Log.Error(FailedActionMessage + e.Message, e); }
        }
    }
}
