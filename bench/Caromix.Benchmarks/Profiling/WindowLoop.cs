using Caromix.Benchmarks.Clocks;
using Caromix.Benchmarks.Gameplay;
using Caromix.Benchmarks.Rendering;
using Caromix.Engine.Hosting;

namespace Caromix.Benchmarks.Profiling;

/// <summary>
/// Frames of the game window on one area while the ball aims, in a loop, for a profiler outside the process
/// (<c>-- window AREA [FRAMES] [SCREENSHOT]</c>): prints the process CPU time of every block of frames, and can save
/// the last frame as a PNG.
/// </summary>
internal static class WindowLoop
{
    public static void Run(string area, int frames, string? screenshot)
    {
        _ = XvfbDisplay.Shared;
        using var level = new ShippedLevel(area, headless: false);
        level.PlaceObjects();
        level.Aim();
        level.World.Application.TargetFrameRate = 0;
        const int block = 60;
        frames = Math.Max(block, frames / block * block);
        // The last frame is the one written to the screenshot.
        var host = new WindowHost(level.World, new WindowHostOptions
        {
            FrameTime = StartedGame.FrameTime, Audio = false, Frames = 30 + frames, ScreenshotPath = screenshot,
        });
        if (host.Open() is { } failed) throw new InvalidOperationException($"The window did not open ({failed}).");
        try
        {
            var clock = CpuClock.Process();
            for (var i = 0; i < 30; i++) host.Frame();
            for (var done = 0; done < frames; done += block)
            {
                var start = clock.GetTimestamp();
                for (var i = 0; i < block; i++) host.Frame();
                Console.WriteLine($"{area} window: {(clock.GetTimestamp() - start) / 1e6 / block:0.00} ms CPU a frame");
            }
        }
        finally
        {
            host.Close();
        }
    }
}
