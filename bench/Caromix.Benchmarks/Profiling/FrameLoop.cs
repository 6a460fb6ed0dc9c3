using System.Diagnostics;
using Caromix.Benchmarks.Gameplay;

namespace Caromix.Benchmarks.Profiling;

/// <summary>
/// Game frames of one area and state in a loop, for a sampling profiler outside the process
/// (<c>-- frames AREA STATE [FRAMES]</c>): prints the mean time and managed allocation of every block of frames.
/// </summary>
internal static class FrameLoop
{
    public static void Run(string area, GameState state, int frames)
    {
        using var level = new ShippedLevel(area);
        level.PlaceObjects();
        if (state >= GameState.Aiming) level.Aim();
        if (state == GameState.Flight) level.Throw();
        var clock = new Stopwatch();
        const int block = 4000;
        for (var done = 0; done < frames; done += block)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (var i = 0; i < block; i++)
            {
                if (state == GameState.Flight && i % GameInState.FramesPerRewind == 0) level.RewindThrow();
                level.Frame();
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)block;
            Console.WriteLine($"{area} {state}: {clock.Elapsed.TotalMicroseconds / block:0.0} µs, {bytes:0.0} B a frame");
        }
        level.ThrowOnErrors();
    }
}
