using BenchmarkDotNet.Attributes;
using Caromix.Benchmarks.Physics;

namespace Caromix.Benchmarks.Gameplay;

/// <summary>
/// Headless frames of the whole game (1/60 s: input, the fixed steps that fall due, updates, routines, late
/// updates, tweens, continuations, end of frame) on each shipped area, in three states: idle in stage 0 with the
/// level's objects placed, aiming with the path shown (a press held), and the ball in flight. The baseline is the
/// same simulated time of the same bodies in Jitter2 alone, with the engine's collision filter
/// (<see cref="GameInState"/>, <see cref="JitterCopy"/>): five steps against six frames, both given per frame. Each
/// side runs in a process of its own here; <c>-- alternate frames</c> times the two in turns in one process.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: Invocations)]
public class GameFrameBenchmarks
{
    // Rounds of six frames in an iteration: one stretch between rewinds.
    private const int Invocations = GameInState.FramesPerRewind / GameInState.FramesPerRound;

    private GameInState _game = null!;

    [ParamsSource(nameof(Areas))]
    public string Area { get; set; } = "";

    [ParamsSource(nameof(States))]
    public GameState State { get; set; }

    /// <summary>Every state, or those named (comma-separated) in CAROMIX_BENCH_STATES.</summary>
    public static IEnumerable<GameState> States() =>
        Environment.GetEnvironmentVariable("CAROMIX_BENCH_STATES") is { Length: > 0 } names
            ? names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(n => Enum.Parse<GameState>(n, ignoreCase: true))
            : [GameState.Idle, GameState.Aiming, GameState.Flight];

    public static IEnumerable<string> Areas() => ShippedLevel.BenchmarkedAreas();

    [GlobalSetup]
    public void Setup() => _game = new GameInState(Area, State);

    [IterationSetup]
    public void Rewind() => _game.Rewind();

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = GameInState.FramesPerRound, Description = "Jitter2, same bodies and simulated time")]
    public void JitterSteps() => _game.JitterRound();

    [Benchmark(OperationsPerInvoke = GameInState.FramesPerRound, Description = "game frame")]
    public void GameFrame() => _game.GameRound();
}
