using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.Flow;
using Game.Flow.Scenes;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.UI;
using Velmora.Core;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// The whole game run headless in a data folder of its own, in which levels are played by id again and again, each
/// play on a fresh copy of the level's area: the solution's moves through the pointer, or throws alone with the level
/// started as its first object button would start it. Used by the level checks and the solver; one bench belongs to
/// one thread.
/// </summary>
public sealed class LevelBench : IDisposable
{
    /// <summary>Frames of rest after which a thrown ball is taken to have stopped for good.</summary>
    private const int RestFrames = 30;

    private readonly string _dataPath;
    private readonly CapturingLogSink _log = new();
    private int _prepared;

    /// <param name="pace">How the finger moves; fast unless given.</param>
    public LevelBench(string? resourceRoot = null, PlayPace? pace = null)
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "caromix-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log();
        log.AddSink(_log);
        World = new World(new WorldOptions { DataPath = _dataPath, ResourceRoot = resourceRoot, Log = log, Headless = true, RandomSeed = 1 });
        var scenes = new GameScenes(World, new LaunchSettings());
        scenes.Start();
        RunUntil(() => scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted == true, 6000, "the start of the game");
        Container = scenes.Container!;
        // A trial that loses its last ball is over: a revive offer would only hold the next trial up.
        Container.Resolve<ReviveConfig>().Settings.Offered = false;
        Container.Resolve<SignalBus>().Subscribe<LevelReadyToStart>(() => _prepared++);
        Moves = new PointerMoves(World, Container, (pace ?? PlayPace.Fast) with { PatienceFrames = 1200 });
        RunUntil(() => Moves.Open<GameWindow>() is { ListView.IsPrepared: true }, 6000, "the first level");
    }

    public World World { get; }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Plays of levels so far.</summary>
    public int Trials { get; private set; }
    public DiContainer Container { get; }
    public PointerMoves Moves { get; }

    /// <summary>The lines logged so far.</summary>
    public CapturingLogSink Log => _log;

    public LevelBasedConfigs Configs => Container.Resolve<LevelBasedConfigs>();
    private ILevelProvider Levels => Container.Resolve<ILevelProvider>();
    private LevelEndChecker Checker => (LevelEndChecker)Container.Resolve<ILevelEndChecker>();
    private LevelView Level => Container.Resolve<ILevelViewProvider>().Level ?? throw new AutoplayStuckException("there is no level view");

    /// <summary>
    /// The number at which the level order plays the level first, or null when it never does. A generated level is
    /// played at the first number past the main list.
    /// </summary>
    public int? NumberOf(string levelId)
    {
        var order = Configs.LevelsOrder;
        var count = order.TutorialLevelsOrder.Count + order.MainLevelsOrder.Count;
        if (order.GeneratedEnabled && Container.TryResolve<IGeneratedLevels>(out var generated) && generated.IsGenerated(levelId))
        {
            generated.Assign(count + 1, levelId);
            return count + 1;
        }
        for (var n = 1; n <= count; n++)
        {
            try
            {
                if (Levels.GetLevelByNumber(n).Config.LevelId == levelId) return n;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or LevelsOrderException) { }
        }
        return null;
    }

    /// <summary>The ids of the object buttons the level shows, in order.</summary>
    public IReadOnlyList<string> ObjectsOf(int levelNumber)
    {
        Prepare(levelNumber);
        return Moves.Open<GameWindow>()!.ListView!.Buttons.Select(b => b.ObjectId).ToList();
    }

    /// <summary>The play area of the level, its near-left and far-right corners (after the level has been prepared).</summary>
    public (Vector3 NearLeft, Vector3 FarRight) AreaOf(int levelNumber)
    {
        Prepare(levelNumber);
        var b = Level.LevelBoundaries ?? throw new AutoplayStuckException("the level has no play area");
        return (b.BottomLeftPoint, b.TopRightPoint);
    }

    /// <summary>
    /// The level afresh, started as its first object button would start it but with no object placed, and its first
    /// ball aiming in stage 1 with the game camera in place; returns that ball.
    /// </summary>
    public BallView Aim(int levelNumber)
    {
        BallView? ball = null;
        var task = Run(async () =>
        {
            await Restart(levelNumber);
            Container.Resolve<SignalBus>().Fire(new LevelStarted());
            await Moves.Until(() => Moves.Stage == 0, "the level started");
            await Moves.PressThrow();
            ball = Moves.AimingBall;
        });
        RunUntil(() => task.IsCompleted, 6000, "the first ball of the level aiming");
        if (task.Exception != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(task.Exception.InnerException!).Throw();
        return ball ?? throw new AutoplayStuckException("the level gave no ball to aim");
    }

    /// <summary>
    /// Plays the level afresh with the solution, until the level is won or the last throw has ended. A solution whose
    /// first throw comes with no object starts the level as its first object button would, with no object placed.
    /// </summary>
    public TrialOutcome Try(int levelNumber, LevelSolution solution)
    {
        TrialOutcome? outcome = null;
        Trials++;
        var task = Run(async () => outcome = await Play(levelNumber, solution));
        RunUntil(() => task.IsCompleted, 40000, "the play of the level");
        if (task.Exception?.InnerException is AutoplayStuckException stuck)
            return new TrialOutcome(false, 0, 0, float.MaxValue, stuck.Message);
        if (task.Exception != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(task.Exception.InnerException!).Throw();
        return outcome!;
    }

    /// <summary>Runs <paramref name="work"/> on the game's main thread, frame after frame, until it ends (at most <paramref name="frames"/>).</summary>
    public void Run(Func<PointerMoves, Task> work, int frames, string what)
    {
        var task = Run(() => work(Moves));
        RunUntil(() => task.IsCompleted, frames, what);
        if (task.Exception != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(task.Exception.InnerException!).Throw();
    }

    private void Prepare(int levelNumber)
    {
        var task = Run(() => Restart(levelNumber));
        RunUntil(() => task.IsCompleted, 6000, "the preparation of the level");
        if (task.Exception != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(task.Exception.InnerException!).Throw();
    }

    // A fresh copy of the area: a level that was started is always built again (the debug panel's way to a level).
    // A generated level is played at its number on every bench, whatever that bench played there before.
    private async Task Restart(int levelNumber, string? levelId = null)
    {
        var rebuild = false;
        if (levelId != null && Container.TryResolve<IGeneratedLevels>(out var generated) && generated.IsGenerated(levelId))
        {
            generated.Assign(levelNumber, levelId);
            rebuild = Levels.CurrentLevel?.Config.LevelId != levelId;
        }
        // A decided level goes on to its end window, which would cover the next play: its button is pressed first.
        if (Checker.Decided)
        {
            await Moves.Until(() => Moves.Open<LevelEndWindow>() != null, "the end window of the last play");
            var ready = _prepared;
            await Moves.Press(Moves.Open<LevelEndWindow>()!, Moves.Open<LevelCompletedWindow>() != null ? "Next" : "Retry");
            await Moves.Until(() => _prepared > ready, "the level after the end window");
        }
        var before = _prepared;
        if (rebuild || Levels.CurrentLevelNumber != levelNumber) Levels.MoveTo(levelNumber);
        Container.Resolve<SignalBus>().Fire(new LevelRestarting());
        await Moves.Until(() => _prepared > before, "the level prepared again");
        await Moves.UntilLevelPrepared();
    }

    private async Task<TrialOutcome> Play(int levelNumber, LevelSolution solution)
    {
        await Restart(levelNumber, solution.LevelId);
        // Read live: an object may be a hoop of the level once placed.
        var hoops = Level.BasketballHoops;
        var miss = new Dictionary<BasketballHoop, float>();
        var checker = Checker;
        var losses = 0;
        var path = new List<Vector3>();
        var flights = new List<IReadOnlyList<Vector3>>();
        void OnCheck(LevelEndType type) { if (type == LevelEndType.Lose) losses++; }
        async Task StartWithoutObjects()
        {
            Container.Resolve<SignalBus>().Fire(new LevelStarted());
            await Moves.Until(() => Moves.Stage == 0, "the level started");
        }
        async Task FollowThrow(BallView ball, int index)
        {
            var lossesBefore = losses;
            var resting = 0;
            path.Clear();
            // The throw is over when the level is decided, its end check has run, or the ball rests.
            await Moves.Until(() =>
            {
                Track(ball, hoops, miss);
                path.Add(ball.Transform.Position);
                resting = ball.IsVelocitySmall ? resting + 1 : 0;
                return checker.Decided || losses > lossesBefore || resting >= RestFrames;
            }, $"the end of throw {index + 1}");
            flights.Add(path.ToArray());
        }
        checker.onLevelEndCheck += OnCheck;
        try
        {
            await SolutionPlay.Play(Moves, solution, checker, StartWithoutObjects, FollowThrow);
        }
        finally
        {
            checker.onLevelEndCheck -= OnCheck;
        }
        var passed = hoops.Count(h => h.HoopPassed);
        var won = passed == hoops.Count && hoops.Count > 0;
        var off = hoops.Where(h => !h.HoopPassed).Sum(h => miss.GetValueOrDefault(h, float.MaxValue / 64f));
        return new TrialOutcome(won, passed, hoops.Count, off)
        {
            Path = path.ToArray(),
            Flights = flights,
            HoopNames = hoops.Select(h => h.GameObject.Name).ToArray(),
            Passed = hoops.Select(h => h.HoopPassed).ToArray(),
            Misses = hoops.Select(h => h.HoopPassed ? 0f : miss.GetValueOrDefault(h, float.MaxValue / 64f)).ToArray(),
        };
    }

    private static void Track(BallView ball, List<BasketballHoop> hoops, Dictionary<BasketballHoop, float> miss)
    {
        var at = ball.Transform.Position;
        foreach (var hoop in hoops)
        {
            var ring = (hoop.triggerSource?.Transform ?? hoop.Transform).Position;
            miss[hoop] = MathF.Min(miss.GetValueOrDefault(hoop, float.MaxValue), Vector3.Distance(at, ring));
        }
    }

    // Starts the work in the world's main-thread context, as a frame would.
    private Task Run(Func<Task> work)
    {
        var source = new TaskCompletionSource();
        World.Context.Post(async _ =>
        {
            try
            {
                await work();
                source.SetResult();
            }
            catch (Exception e)
            {
                source.SetException(e);
            }
        }, null);
        return source.Task;
    }

    private void RunUntil(Func<bool> done, int frames, string what)
    {
        for (var i = 0; !done(); i++)
        {
            if (i >= frames) throw new AutoplayStuckException($"{what} did not happen within {frames} frames");
            if (World.Application.FailureReason is { } failure) throw new InvalidOperationException(failure);
            World.RunFrame(1f / 60f);
            FramesRun++;
        }
    }

    public void Dispose()
    {
        // A save still being committed holds the process's commit lock until its continuation has run here.
        World.FinishPendingWork();
        World.Dispose();
        try { Directory.Delete(_dataPath, recursive: true); } catch (IOException) { }
    }
}
