using Caromix.Engine.Injection;
using Game.LevelBased.Signals;

namespace Game.LevelBased.State;

/// <summary>
/// Follows the level signals into a state. It subscribes when the container initialises it, after the signals'
/// command sequences, so a signal that a sequence fires synchronously is tracked before the one that caused it.
/// No transition is guarded: a signal out of order still sets its state.
/// </summary>
public sealed class LevelStateTracker : ILevelStateProvider, IInitializable
{
    [Inject] public SignalBus SignalBus { get; set; } = null!;

    public event Action<LevelState, LevelState>? LevelStateChanged;

    public LevelState CurrentState { get; private set; } = LevelState.None;

    /// <summary>The state just before the last followed signal, also when that signal left it unchanged.</summary>
    public LevelState PreviousState { get; private set; } = LevelState.None;

    public void Initialize()
    {
        SignalBus.Subscribe<PrepareLevel>(() => MoveTo(LevelState.Preparing));
        SignalBus.Subscribe<LevelReadyToStart>(() => MoveTo(LevelState.Prepared));
        SignalBus.Subscribe<LevelStarted>(() => MoveTo(LevelState.Started));
        SignalBus.Subscribe<LevelCompleting>(() => MoveTo(LevelState.Completing));
        SignalBus.Subscribe<LevelFailing>(() => MoveTo(LevelState.Failing));
        SignalBus.Subscribe<LevelCompleted>(() => MoveTo(LevelState.Completed));
        SignalBus.Subscribe<LevelFailed>(() => MoveTo(LevelState.Failed));
    }

    private void MoveTo(LevelState target)
    {
        var old = CurrentState;
        PreviousState = old;
        CurrentState = target;
        if (target != old) LevelStateChanged?.Invoke(old, target);
    }
}
