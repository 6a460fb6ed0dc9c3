using Caromix.Benchmarks.Clocks;
using Caromix.Benchmarks.Gameplay;
using Caromix.Benchmarks.Running;
using Caromix.Engine.Hosting;

namespace Caromix.Benchmarks.Rendering;

/// <summary>
/// Window frames of the game while the ball aims, timed in turns in one process and one window against the two bare
/// programs drawing that frame (<c>-- alternate window [ROUNDS]</c>), in the process's CPU time, on each
/// benchmarked area: the game against <see cref="MatchedBareFrame"/>, then against <see cref="BareRaylibFrame"/>.
/// A block is 16 frames.
/// </summary>
internal static class WindowFrameAlternation
{
    private const int Frames = 16;

    // The frame just shown, read back after the swap (Xvfb's software OpenGL keeps it), as a PNG.
    private static void Shot(Action draw, string path)
    {
        draw();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    public static void Run(int rounds)
    {
        Console.WriteLine("area | game window frame, CPU | matched bare | ratio (quartiles) | game again | plain bare | ratio (quartiles)");
        _ = XvfbDisplay.Shared;
        foreach (var area in ShippedLevel.BenchmarkedAreas())
        {
            using var level = new ShippedLevel(area, headless: false);
            level.PlaceObjects();
            level.Aim();
            level.World.Application.TargetFrameRate = 0;
            var options = new WindowHostOptions { FrameTime = StartedGame.FrameTime, Audio = false };
            var host = new WindowHost(level.World, options);
            if (host.Open() is { } failed) throw new InvalidOperationException($"The window did not open ({failed}).");
            try
            {
                for (var i = 0; i < 30; i++) host.Frame();
                var scene = SceneSnapshot.Of(level.World);
                using var matched = new MatchedBareFrame(scene, level.World, options.Width, options.Height);
                using var plain = new BareRaylibFrame(scene, options.Width, options.Height, ownWindow: false);
                for (var i = 0; i < 30; i++)
                {
                    matched.Draw();
                    plain.Draw();
                }
                if (Environment.GetEnvironmentVariable("CAROMIX_BENCH_SHOTS") is { Length: > 0 } shots)
                {
                    Directory.CreateDirectory(shots);
                    Shot(() => host.Frame(), Path.Combine(shots, area + "-game.png"));
                    Shot(matched.Draw, Path.Combine(shots, area + "-matched.png"));
                    Shot(plain.Draw, Path.Combine(shots, area + "-plain.png"));
                }
                var clock = CpuClock.Process();
                var game = new AlternatingSide(() => { for (var i = 0; i < Frames; i++) host.Frame(); });
                var toMatched = Alternation.Run(new AlternatingSide(() => { for (var i = 0; i < Frames; i++) matched.Draw(); }), game, Frames, rounds, clock.GetTimestamp);
                var toPlain = Alternation.Run(new AlternatingSide(() => { for (var i = 0; i < Frames; i++) plain.Draw(); }), game, Frames, rounds, clock.GetTimestamp);
                if (level.Ball?.TrajectoryRenderer is not { Path.Count: > 0 }) throw new InvalidOperationException("The ball no longer aims.");
                level.ThrowOnErrors();
                Console.WriteLine($"{area} | {toMatched.Measured / 1e6:0.00} ms | {toMatched.Baseline / 1e6:0.00} ms | {toMatched.Ratio:0.00} ({toMatched.RatioLow:0.00}–{toMatched.RatioHigh:0.00})"
                    + $" | {toPlain.Measured / 1e6:0.00} ms | {toPlain.Baseline / 1e6:0.00} ms | {toPlain.Ratio:0.00} ({toPlain.RatioLow:0.00}–{toPlain.RatioHigh:0.00})");
            }
            finally
            {
                host.Close();
            }
        }
    }
}
