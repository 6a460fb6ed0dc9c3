/*
 * Shows that the ad clock advances with frame time, so setting the wall clock back does not
 * prolong a cap. One clock is shared by the watch history and the capping, with a global cap of 60
 * seconds.
 */
using Velmora.Advertising;
using Velmora.Core;
using WorldClock = Velmora.Advertising.TimeProvider;

namespace Caromix.Tests.Velmora.Advertising;

public sealed class TimeProviderTests
{
    [Fact]
    public void The_clock_moves_with_the_frames_real_time_whatever_the_wall_clock_does_so_a_clock_set_back_keeps_no_ad_capped()
    {
        var wall = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        using var rig = new AdsRig("""{ "GlobalTimeCapping": 60 }""");
        var clock = new WorldClock { Clock = new GameClock { WallClock = () => wall }, World = rig.T.World };
        var history = new AdsInfoProvider { TimeProvider = clock };
        var capping = new AdCapping { Config = rig.Config, AdsInfo = history, TimeProvider = clock, Log = rig.T.World.Log };

        var first = clock.CurrentTime;
        history.RegisterAdWatch("A", AdWatchResult.Closed);
        // The game clock's lambda captures this variable, so it sees the hour's step back.
        wall = wall.AddHours(-1);
        // After 59 one-second frames the cap still holds; the sixtieth makes the gap exactly 60
        // seconds, which is enough to lift it.
        for (var i = 0; i < 59; i++) rig.T.World.RunFrame(1f);
        var capped = capping.IsCapped("A");
        rig.T.World.RunFrame(1f);

        Assert.Equal(first, history.LastAdWatchTime());
        Assert.Equal(TimeSpan.FromSeconds(60), clock.CurrentTime - first);
        Assert.True(capped);
        Assert.False(capping.IsCapped("A"));
    }
}
