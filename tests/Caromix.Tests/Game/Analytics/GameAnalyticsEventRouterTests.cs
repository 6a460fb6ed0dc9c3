/*
 * Fires game signals into a RouterRig and compares what its RecordingAnalytics received: the tag,
 * the event name and the parameters in order. The rig subscribes the router while it is built, so
 * a test only sets the level number and times, fires, and reads the recorded events. Signals are
 * named by strings in the theory data, and Fire turns each name into the signal object.
 */
using Game.Analytics;
using Game.LevelBased.Signals;
using Velmora.Advertising;

namespace Caromix.Tests.Game.Analytics;

public sealed class GameAnalyticsEventRouterTests
{
    /// <summary>
    /// Values are compared as boxed objects, so their types count as well: the level has to be an
    /// int and the times floats. The placements in the ad rows must match those that Fire puts into
    /// its signals.
    /// </summary>
    public static TheoryData<string, string, (string, object)[]> Events => new()
    {
        // the signal fired, the event, its parameters in order
        { "LevelStarted", "LevelStarted", [("level", 7)] },
        { "LevelCompleting", "LevelEnded", [("level", 7), ("result", "win"), ("playTime", 12.5f), ("totalTime", 95.25f)] },
        { "LevelFailing", "LevelEnded", [("level", 7), ("result", "loose"), ("playTime", 12.5f), ("totalTime", 95.25f)] },
        { "InterstitialAdWatched", "ShowAdInt", [("level", 7), ("placement", "LevelCompleted")] },
        { "RewardedAdWatched", "ShowAdInt", [("level", 7), ("placement", "Revive")] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_signal_is_reported_to_the_app_analytics_service_with_its_parameters_in_order(string signal, string name, (string, object)[] parameters)
    {
        using var rig = new RouterRig();
        rig.Levels.CurrentLevelNumber = 7;
        rig.Counters.GamePlay.Time = 12.5f;
        rig.Counters.Total.Time = 95.25f;

        Fire(rig, signal);

        var sent = Assert.Single(rig.Analytics.Events);
        Assert.Equal(("firebase", name), (sent.Tag, sent.Name));
        Assert.Equal(parameters, sent.Parameters);
        // The level comes first in every row, so index 0 is the level whatever the signal.
        Assert.IsType<int>(sent.Parameters[0].Value);
    }

    [Fact]
    public void The_level_and_the_times_are_read_when_each_signal_arrives()
    {
        using var rig = new RouterRig();

        rig.Bus.Fire(new LevelStarted());
        rig.Levels.CurrentLevelNumber = 2;
        rig.Counters.GamePlay.Time = 3f;
        rig.Bus.Fire(new LevelFailing());

        // The expected 1 is the rig's starting level number. The total time was never set, so it
        // is reported as 0.
        Assert.Equal([("level", (object)1)], rig.Analytics.Events[0].Parameters);
        Assert.Equal([("level", (object)2), ("result", "loose"), ("playTime", 3f), ("totalTime", 0f)], rig.Analytics.Events[1].Parameters);
    }

    [Fact]
    public void Unsubscribing_stops_every_report_and_tolerates_a_second_unsubscribe()
    {
        using var rig = new RouterRig();
        // This has to be the instance that subscribed when the rig was built; with another one the
        // reports would go on and the list would not stay empty.
        var router = rig.Container.Resolve<GameAnalyticsEventRouter>();

        router.Unsubscribe();
        router.Unsubscribe();
        foreach (var signal in new[] { "LevelStarted", "LevelCompleting", "LevelFailing", "InterstitialAdWatched", "RewardedAdWatched" }) Fire(rig, signal);

        Assert.Empty(rig.Analytics.Events);
    }

    [Fact]
    public void Frame_time_statistics_are_reported_as_the_fps_event_with_their_five_values_in_order()
    {
        using var rig = new RouterRig();

        rig.Bus.Fire(new FPSAnalyzed(16.5f, 40f, 16f, 17f, 33f));

        var sent = Assert.Single(rig.Analytics.Events);
        Assert.Equal(("firebase", "FPS"), (sent.Tag, sent.Name));
        // The five numbers differ from one another, so two swapped values would show. Keys are
        // compared as exact strings.
        Assert.Equal(
        [
            ("avgFrameLength", (object)16.5f), ("maxFrameLenght", 40f), ("medFrameLenght", 16f), ("percentile_80", 17f), ("percentile_95", 33f),
        ], sent.Parameters);
    }

    private static void Fire(RouterRig rig, string signal)
    {
        // A name without a case of its own falls through to the rewarded ad, so a signal added to
        // Events needs a case here first.
        switch (signal)
        {
            case "LevelStarted": rig.Bus.Fire(new LevelStarted()); break;
            case "LevelCompleting": rig.Bus.Fire(new LevelCompleting()); break;
            case "LevelFailing": rig.Bus.Fire(new LevelFailing()); break;
            case "InterstitialAdWatched": rig.Bus.Fire(new InterstitialAdWatched("LevelCompleted", AdWatchResult.Closed)); break;
            default: rig.Bus.Fire(new RewardedAdWatched("Revive", AdWatchResult.Watched)); break;
        }
    }
}
