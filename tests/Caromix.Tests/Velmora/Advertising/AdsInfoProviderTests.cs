/*
 * Feeds 31 attempts, one second apart on a manual clock, to the watch history and checks which
 * remain, their order and the answers per placement.
 */
using Velmora.Advertising;

namespace Caromix.Tests.Velmora.Advertising;

public sealed class AdsInfoProviderTests
{
    [Fact]
    public void The_history_keeps_the_30_newest_attempts_newest_first_and_answers_per_placement()
    {
        using var rig = new AdsRig(manualClock: true);
        var start = rig.Clock.CurrentTime;

        for (var i = 1; i <= 31; i++)
        {
            rig.Clock.Advance(1);
            // Even numbers go to "Even", so its newest attempt is 30 while the newest of all is
            // 31, and the results cycle through the values 0 to 2.
            rig.History.RegisterAdWatch(i % 2 == 0 ? "Even" : "Odd", (AdWatchResult)(i % 3));
        }
        rig.Clock.Advance(5);

        Assert.Equal(AdsInfoProvider.MaxStoredAmount, rig.History.History.Count);
        // Attempt 1 has dropped out: the range is 2 to 31, reversed to run from 31 down.
        Assert.Equal(Enumerable.Range(2, 30).Reverse().Select(i => start.AddSeconds(i)), rig.History.History.Select(h => h.WatchTime));
        Assert.Equal(start.AddSeconds(31), rig.History.LastAdWatchTime());
        Assert.Equal(start.AddSeconds(30), rig.History.LastAdWatchTime("Even"));
        // The clock stands at 31 + 5 = 36 seconds and the newest "Even" attempt at 30, which
        // leaves 6.
        Assert.Equal(TimeSpan.FromSeconds(6), rig.History.TimeSinceLastAdWatched("Even"));
        Assert.Equal(DateTime.MinValue, rig.History.LastAdWatchTime("never"));
    }
}
