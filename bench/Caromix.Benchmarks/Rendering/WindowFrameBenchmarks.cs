using Caromix.Benchmarks.Clocks;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Caromix.Benchmarks.Gameplay;
using Caromix.Engine.Hosting;

namespace Caromix.Benchmarks.Rendering;

/// <summary>
/// One frame of the game's window, measured in the process's CPU time (<see cref="CpuClock"/>) under Xvfb's
/// software OpenGL, on each shipped area while the ball aims (<see cref="ShippedLevel"/>): the world's frame and its
/// drawing, through the window host. The baselines are bare Raylib-cs programs in a window of the same size drawing
/// what that frame shows (<see cref="SceneSnapshot"/>): the plain <see cref="BareRaylibFrame"/> and the
/// <see cref="MatchedBareFrame"/>, which draws what the game draws. Here each runs in a process of its own;
/// <c>-- alternate window</c> times them in turns with the game in one window. Both run unthrottled: at the
/// game's 60 frames a second the wall time would hide the cost. Each benchmark runs in a process of its own, with an
/// Xvfb server of its own when there is no display.
/// </summary>
[Config(typeof(Config))]
public class WindowFrameBenchmarks
{
    public const int FramesPerIteration = 16;

    private XvfbDisplay? _display;
    private ShippedLevel? _level;
    private WindowHost? _host;
    private BareRaylibFrame? _bare;
    private MatchedBareFrame? _matched;

    [ParamsSource(nameof(Areas))]
    public string Area { get; set; } = "";

    public static IEnumerable<string> Areas() => ShippedLevel.BenchmarkedAreas();

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetUpBare()
    {
        _display = new XvfbDisplay();
        var options = new WindowHostOptions();
        using (var level = AimingLevel(headless: true)) _bare = new BareRaylibFrame(SceneSnapshot.Of(level.World), options.Width, options.Height);
        for (var i = 0; i < 30; i++) _bare.Draw();
    }

    [GlobalSetup(Target = nameof(MatchedBare))]
    public void SetUpMatched()
    {
        _display = new XvfbDisplay();
        var options = new WindowHostOptions();
        _level = AimingLevel(headless: true);
        var scene = SceneSnapshot.Of(_level.World);
        // The plain program's window, which the matched one draws into (textures need it open).
        _bare = new BareRaylibFrame(scene, options.Width, options.Height);
        _matched = new MatchedBareFrame(scene, _level.World, options.Width, options.Height);
        for (var i = 0; i < 30; i++) _matched.Draw();
    }

    [GlobalSetup(Target = nameof(GameWindow))]
    public void SetUpGame()
    {
        _display = new XvfbDisplay();
        _level = AimingLevel(headless: false);
        _level.World.Application.TargetFrameRate = 0;
        _host = new WindowHost(_level.World, new WindowHostOptions { FrameTime = StartedGame.FrameTime, Audio = false });
        if (_host.Open() is { } failed) throw new InvalidOperationException($"The window did not open ({failed}).");
        for (var i = 0; i < 30; i++) _host.Frame();
        if (_level.Ball?.TrajectoryRenderer is not { Path.Count: > 0 }) throw new InvalidOperationException("The ball no longer aims.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Close();
        _level?.Dispose();
        _matched?.Dispose();
        _bare?.Dispose();
        _display?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare Raylib-cs frame")]
    public void BareRaylib() => _bare!.Draw();

    [Benchmark(Description = "matched bare Raylib-cs frame")]
    public void MatchedBare() => _matched!.Draw();

    [Benchmark(Description = "game window frame")]
    public void GameWindow() => _host!.Frame();

    private ShippedLevel AimingLevel(bool headless)
    {
        var level = new ShippedLevel(Area, headless);
        level.PlaceObjects();
        level.Aim();
        level.ThrowOnErrors();
        return level;
    }

    private sealed class Config : ManualConfig
    {
        public Config() => AddJob(Job.Default
            .WithClock(CpuClock.Process())
            .WithLaunchCount(1)
            .WithWarmupCount(3)
            .WithIterationCount(10)
            .WithInvocationCount(FramesPerIteration)
            .WithUnrollFactor(1));
    }
}
