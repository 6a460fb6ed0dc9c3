using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.LevelBased.Signals;

namespace Game.LevelBased.State;

/// <summary>
/// Follows the tries at levels: a level ready to start begins a try, <see cref="LevelEnding"/> ends its play. Each
/// of these ends the lifetime of the work started before it, so what an earlier try left waiting (a sequence's
/// command, a delayed check, a routine) ends without acting on a later one. It subscribes when the container
/// initialises it, after the signals' command sequences: a sequence that goes on inside the firing still belongs
/// to the stretch it was fired in.
/// </summary>
public sealed class LevelAttemptTracker : ILevelAttemptProvider, IInitializable
{
    public const string EndFailedText = "Work of level try {0} failed as it ended: {1}";

    private CancellationTokenSource? _work;
    private int _count;

    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public LevelAttempt? Current { get; private set; }

    public CancellationToken Work => _work?.Token ?? CancellationToken.None;

    public void Initialize()
    {
        SignalBus.Subscribe<LevelReadyToStart>(ready => Begin(ready.level));
        SignalBus.Subscribe<LevelEnding>(EndPlay);
    }

    private void Begin(Level? level)
    {
        var ended = Current;
        Current = new LevelAttempt(++_count, level);
        Renew(ended);
    }

    private void EndPlay()
    {
        if (Current != null) Current.IsPlaying = false;
        Renew(Current);
    }

    // The new lifetime is in place before the old one ends, so work started as the old one ends belongs to the new.
    private void Renew(LevelAttempt? ending)
    {
        var old = _work;
        _work = new CancellationTokenSource();
        try { old?.Cancel(); }
        catch (AggregateException e) { Log.Error(string.Format(EndFailedText, ending?.Number, e.InnerException?.Message), e); }
    }
}
