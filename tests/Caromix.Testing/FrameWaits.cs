using System.Diagnostics;
using Caromix.Engine;
using Xunit;

namespace Caromix.Testing;

/// <summary>
/// Runs a world's frames until something has happened, bounded by a generous wall-clock limit rather than by a count
/// of frames, which a busy machine can use up before a worker thread has had its turn.
/// </summary>
public static class FrameWaits
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// <see cref="Patience"/> in milliseconds: for a start that must take in what a test's server sends however busy
    /// the machine (its wait for the remote config values).
    /// </summary>
    public static int PatienceMilliseconds => (int)Patience.TotalMilliseconds;

    /// <summary>Runs frames until <paramref name="happened"/> holds, none if it already does, each followed by a short yield to other threads; fails the test when it does not hold in time.</summary>
    /// <returns>The frames run.</returns>
    public static int RunFramesUntil(this World world, Func<bool> happened, string what, float frame = TestWorld.Frame)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!happened())
        {
            if (clock.Elapsed > Patience) Assert.Fail($"{what} did not happen within {Patience.TotalSeconds:0} s ({frames} frames)");
            world.RunFrame(frame);
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }
}
