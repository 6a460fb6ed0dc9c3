using BenchmarkDotNet.Attributes;
using Caromix.Benchmarks.Physics;
using Caromix.Engine.Timing;

namespace Caromix.Benchmarks.Gameplay;

/// <summary>
/// One headless frame of the whole game (1/60 s: input, the fixed steps that fall due, updates, routines, late
/// updates, tweens, continuations, end of frame) on each shipped area, in three states: idle in stage 0 with the
/// level's objects placed, aiming with the path shown (a press held), and the ball in flight. The baseline is one
/// step of the same bodies in Jitter2 alone (<see cref="JitterCopy"/>), copied when the state was reached. A flight
/// is put back to its throw before each iteration of <see cref="FramesPerIteration"/> frames, shorter than the
/// level's wait before its end check, so every iteration measures the same part of the same flight.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: FramesPerIteration)]
public class GameFrameBenchmarks
{
    public const int FramesPerIteration = 96;

    /// <summary>Frames run before the first measurement, in runs of <see cref="FramesPerIteration"/> from the state reached.</summary>
    public const int WarmUpFrames = FramesPerIteration * 200;

    private ShippedLevel _level = null!;
    private JitterCopy _jitter = null!;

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
    public void Setup()
    {
        _level = new ShippedLevel(Area);
        _level.PlaceObjects();
        if (State >= GameState.Aiming) _level.Aim();
        if (State == GameState.Flight) _level.Throw();
        WarmUp();
        _jitter = new JitterCopy(_level.World.Physics);
        _level.ThrowOnErrors();
    }

    // The few thousand frames of the measured iterations alone would time code the JIT has not yet optimised:
    // a frame reaches its steady cost only after some ten thousand frames (about 75 µs then, 200-400 µs before).
    private void WarmUp()
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            if (i % FramesPerIteration == 0) Rewind();
            _level.Frame();
        }
        Rewind();
    }

    [IterationSetup]
    public void Rewind()
    {
        if (State == GameState.Flight) _level.RewindThrow();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _jitter.Dispose();
        _level.Dispose();
    }

    [Benchmark(Baseline = true, Description = "Jitter2 step, same bodies")]
    public void JitterStep() => _jitter.Step(Time.FixedStep);

    [Benchmark(Description = "game frame")]
    public void GameFrame() => _level.Frame();
}
