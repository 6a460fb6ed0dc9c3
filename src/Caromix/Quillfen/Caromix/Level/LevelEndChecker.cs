using System.Collections;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Routines;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.State;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Decides how a level ends. A throw schedules a check after the level's delay, passed both on the clock and in the
/// ball's flight; a fail contact checks at once. A check gives the next ball while the level has some, else waits a
/// few more delays while the last ball still moves, then fails the level. Passing the last hoop completes it and
/// cancels a pending check. The first decision is the only one: until the checker is reset, it ignores everything
/// else, as it does once the play of the try it was reset for has ended (a restart). A level other than the
/// tutorial that would fail for its last ball offers a revive instead, once per try (when the config "revive" offers
/// it): a revive gives one more ball and the level goes on.
/// </summary>
public sealed class LevelEndChecker : ILevelEndChecker
{
    public const string NoLevelText = "The level end is checked while there is no current level.";

    private readonly SignalBus signalBus;
    private readonly ILevelProvider levelProvider;
    private readonly IPlayerProvider playerProvider;
    private readonly ILevelStageProvider levelStageProvider;
    private readonly ILevelViewProvider levelViewProvider;
    private readonly World world;

    private int usedBalls;
    private int triesToCheckLevelEnd;
    private Routine? delay;
    private bool decided;
    private CancellationToken play;
    private bool reviveOffered;

    public LevelEndChecker(SignalBus signalBus, ILevelProvider levelProvider, IPlayerProvider playerProvider,
        ILevelStageProvider levelStageProvider, ILevelViewProvider levelViewProvider, World world)
    {
        this.signalBus = signalBus;
        this.levelProvider = levelProvider;
        this.playerProvider = playerProvider;
        this.levelStageProvider = levelStageProvider;
        this.levelViewProvider = levelViewProvider;
        this.world = world;
    }

    /// <summary>The tries at levels; without them, every reset is for a try that never ends.</summary>
    [Inject(Optional = true)] public ILevelAttemptProvider? LevelAttempts { get; set; }

    public event Action<LevelEndType>? onLevelEndCheck;

    /// <summary>The revive rules; none offers no revive.</summary>
    [Inject(Optional = true)] public ReviveConfig? ReviveConfig { get; set; }

    /// <summary>Balls thrown in this level.</summary>
    public int UsedBalls => usedBalls;

    /// <summary>Extra waits used after the last ball.</summary>
    public int TriesToCheckLevelEnd => triesToCheckLevelEnd;

    /// <summary>True once the level has been completed or failed, until the next reset.</summary>
    public bool Decided => decided;

    // Checks of a try that has ended come from what it left behind, a ball still flying or a pending check.
    private bool Closed => decided || play.IsCancellationRequested;

    public void CheckLevelWin()
    {
        if (Closed) return;
        onLevelEndCheck?.Invoke(LevelEndType.Win);
        if (levelViewProvider.Level is not { } level || !level.BasketballHoops.TrueForAll(h => h.HoopPassed)) return;
        Decide();
        signalBus.Fire<LevelCompleting>();
    }

    public void CheckLevelFail(bool forceFailCall)
    {
        if (Closed) return;
        if (forceFailCall)
        {
            CancelDelay();
            TryEndLevel();
            return;
        }
        usedBalls += 1;
        DelayedCheckCall();
    }

    public void ResetChecker()
    {
        CancelDelay();
        usedBalls = 0;
        triesToCheckLevelEnd = 0;
        decided = false;
        play = LevelAttempts?.Work ?? CancellationToken.None;
        reviveOffered = false;
    }

    private void DelayedCheckCall()
    {
        CancelDelay();
        delay = world.Routines.Start(DelayedCheck(Config.DelayToCheckLevelEnd), lifetime: play);
    }

    // The physics runs a few steps a frame at most and drops what a long frame cannot catch up with (and a slowed
    // time scale slows it): so the delay passes on the clock and in the ball's own flight, and a slow machine ends a
    // throw where a fast one does.
    private IEnumerator DelayedCheck(float seconds)
    {
        var flown = world.Time.FixedTime + seconds;
        yield return new WaitForSecondsRealtime(seconds);
        while (world.Time.FixedTime < flown - 1e-6) yield return null;
        delay = null;
        TryEndLevel();
    }

    private void TryEndLevel()
    {
        delay = null;
        if (Closed) return;
        onLevelEndCheck?.Invoke(LevelEndType.Lose);
        var config = Config;
        if (usedBalls < config.AvailableBalls)
        {
            levelStageProvider.Reset();
            levelStageProvider.MoveToNextStage();
            return;
        }
        var stillMoving = playerProvider.LevelPlayer is { IsVelocitySmall: false };
        if (stillMoving && triesToCheckLevelEnd < config.TriesToCheckLevelEnd)
        {
            triesToCheckLevelEnd += 1;
            DelayedCheckCall();
            return;
        }
        Decide();
        if (OffersRevive(config)) signalBus.Fire<ProcessFail>();
        else signalBus.Fire<LevelFailing>();
    }

    /// <summary>A revive was watched: the level gets one more ball and goes on from placing objects.</summary>
    public void Revive()
    {
        if (!decided) return;
        decided = false;
        usedBalls = Math.Max(0, usedBalls - 1);
        triesToCheckLevelEnd = 0;
        levelStageProvider.Reset();
        levelStageProvider.MoveToNextStage();
    }

    private bool OffersRevive(LevelConfig config)
    {
        if (reviveOffered || config.IsTutorial || ReviveConfig is not { Settings.Offered: true }) return false;
        reviveOffered = true;
        return true;
    }

    private void Decide()
    {
        decided = true;
        CancelDelay();
    }

    private void CancelDelay()
    {
        delay?.Stop();
        delay = null;
    }

    private LevelConfig Config => levelProvider.CurrentLevel?.Config
        ?? throw new InvalidOperationException(NoLevelText);
}
