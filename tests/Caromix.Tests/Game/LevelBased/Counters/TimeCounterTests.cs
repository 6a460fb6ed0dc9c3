/*
 * Checks the gameplay and the total time counter while level signals are fired by hand and frames
 * are advanced, 60 of them to a second. LevelStarted resets and runs the gameplay counter, and the
 * end of a level pauses it. The total counter keeps running through both, so tests compare it by
 * difference from an earlier reading.
 */
using Game.LevelBased.Counters;
using Game.LevelBased.Signals;

namespace Caromix.Tests.Game.LevelBased.Counters;

public sealed class TimeCounterTests
{
    private static (LevelRig Rig, ITimeCounterController Counters) Rig()
    {
        var rig = new LevelRig();
        return (rig, rig.Container.Resolve<ITimeCounterController>());
    }

    [Fact]
    public void Both_counters_run_on_real_time_whatever_the_time_scale()
    {
        var (rig, counters) = Rig();
        using var _ = rig;
        rig.Fire<LevelStarted>();
        var totalAtStart = counters.TotalTimeCounter.Time;
        // At a quarter of the speed, scaled time would come to 0.25 s after 60 frames; both
        // counters must show 1 s.
        rig.World.Time.TimeScale = 0.25f;

        rig.Frames(60);

        Assert.Equal(1f, counters.GamePlayTimeCounter.Time, 0.001f);
        Assert.Equal(1f, counters.TotalTimeCounter.Time - totalAtStart, 0.001f);
        Assert.NotSame(counters.GamePlayTimeCounter, counters.TotalTimeCounter);
    }

    /// <summary>
    /// The signals sit in a dictionary because attribute arguments can't hold delegates; the theory
    /// passes the key instead.
    /// </summary>
    private static readonly Dictionary<string, Action<LevelRig>> Ends = new()
    {
        ["restart"] = rig => rig.Fire<LevelRestarting>(),
        ["win"] = rig => rig.Fire<LevelCompleting>(),
        ["revivable loss"] = rig => rig.Fire<ProcessFail>(),
    };

    [Theory]
    [InlineData("restart")]
    [InlineData("win")]
    [InlineData("revivable loss")]
    public void The_end_of_a_level_stops_the_gameplay_counter_until_the_next_start_resets_it(string end)
    {
        var (rig, counters) = Rig();
        using var _ = rig;
        rig.Fire<LevelStarted>();
        rig.Frames(30);
        var total = counters.TotalTimeCounter.Time;

        Ends[end](rig);
        rig.Frames(30);
        var stopped = counters.GamePlayTimeCounter;
        // Time and pause state are copied out here because the next LevelStarted resets the
        // counter.
        var (stoppedAt, paused) = (stopped.Time, stopped.IsPaused);
        rig.Fire<LevelStarted>();
        var restartedAt = counters.GamePlayTimeCounter.Time;
        rig.Frames(6);

        Assert.Equal(0.5f, stoppedAt, 0.001f);
        Assert.True(paused);
        Assert.Equal(0f, restartedAt);
        Assert.Equal(0.1f, counters.GamePlayTimeCounter.Time, 0.001f);
        // The 30 frames after the end and the 6 after the restart make 36, or 0.6 s: the total
        // runs on while the gameplay counter stands still.
        Assert.Equal(0.6f, counters.TotalTimeCounter.Time - total, 0.001f);
    }
}
