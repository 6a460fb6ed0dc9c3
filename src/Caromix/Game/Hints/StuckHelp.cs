using Caromix.Engine.Injection;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.State;

namespace Game.Hints;

/// <summary>
/// Help for a stuck player: once the same level has been lost <see cref="FailsBeforeHelp"/> times in a row, a free hint
/// shows where one object of its solution goes. Winning it, or moving to another level, starts the count again.
/// </summary>
public sealed class StuckHelp : IInitializable, IDisposable
{
    public const int FailsBeforeHelp = 2;

    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public SolutionHints Hints { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public ILevelStateProvider LevelStates { get; set; } = null!;

    private int _level;
    private int _fails;

    /// <summary>How many times in a row the current level has been lost.</summary>
    public int Fails => LevelProvider.CurrentLevelNumber == _level ? _fails : 0;

    /// <summary>Whether the free hint is offered now: the level lost often enough, in play, with a spot left to show.</summary>
    public bool Offered =>
        Fails >= FailsBeforeHelp
        && LevelStates.CurrentState.IsPlayable()
        && Hints.NextSpot() != null;

    public void Initialize() => SignalBus.Subscribe<LevelFailing>(CountFail);

    public void Dispose() => SignalBus.TryUnsubscribe<LevelFailing>(CountFail);

    /// <summary>Shows the next spot if the help is offered; false otherwise.</summary>
    public bool Take() => Offered && Hints.Show();

    private void CountFail()
    {
        var level = LevelProvider.CurrentLevelNumber;
        _fails = level == _level ? _fails + 1 : 1;
        _level = level;
    }
}
