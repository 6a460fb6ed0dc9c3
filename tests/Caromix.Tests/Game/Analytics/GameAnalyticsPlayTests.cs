/*
 * Plays a won and a lost level in the whole game, then reads the analytics services' record files
 * back from a temporary data folder. PlayLevel drives each level through its windows and the
 * signal bus, while Records and Events parse what has been written so far. The attribution file
 * has to be in the folder before GameStart is created, since it stands for what a first launch
 * finds. The run is disposed at the end of the test method, before Dispose removes its folder.
 */
using Caromix.Engine.Logging;
using Caromix.Engine.UI;
using Caromix.Sdk.Analytics.AppsFlyer;
using Caromix.Sdk.Analytics.Facebook;
using Caromix.Sdk.Analytics.Firebase;
using Caromix.Tests.Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Newtonsoft.Json.Linq;
using Quillfen.Caromix.UI;
using Velmora.Ui.Windows;

namespace Caromix.Tests.Game.Analytics;

public sealed class GameAnalyticsPlayTests : IDisposable
{
    private readonly TempFolder _data = new();

    /// <summary>
    /// Each line of a record file is one JSON object. A file that does not exist yet counts as no
    /// records, so callers can poll before anything is written.
    /// </summary>
    private JObject[] Records(string relative)
    {
        var file = Path.Combine(_data.Path, relative);
        return File.Exists(file) ? File.ReadAllLines(file).Select(JObject.Parse).ToArray() : [];
    }

    /// <summary>
    /// Reads the file anew on each call, so a wait on it notices events added since. Other recorded
    /// calls, such as setUserProperty, are left out.
    /// </summary>
    private JObject[] Events(string name) =>
        Records(FirebaseAnalyticsService.RecordFileName).Where(r => (string)r["call"]! == "logEvent" && (string)r["name"]! == name).ToArray();

    private static void Tap(GameStart run, Caromix.Engine.Scenes.Component target) => run.Tap(target.GetComponent<RectTransform>()!);

    /// <summary>
    /// A missing or hidden window keeps the wait going, but two open windows of the type make
    /// SingleOrDefault throw.
    /// </summary>
    private static T OpenWindow<T>(GameStart run) where T : Window
    {
        T? window = null;
        run.FramesUntil(() => (window = run.Windows.CurrentWindows.OfType<T>().SingleOrDefault()) is { IsHidden: false }, "the open " + typeof(T).Name);
        return window!;
    }

    // Starts the level by pressing its first object button, plays a while and ends it through the level flow, then
    // leaves the end window by its button.
    private static void PlayLevel(GameStart run, bool win)
    {
        var game = OpenWindow<GameWindow>(run);
        run.FramesUntil(() => game.ListView!.IsPrepared, "the object buttons taking presses");
        var started = false;
        Action onStarted = () => started = true;
        // Subscribed only around the tap, so the level has to signal its start before Tap returns;
        // a later start fails the assertion.
        run.Bus.Subscribe<LevelStarted>(onStarted);
        Tap(run, game.ListView!.Buttons[0]);
        run.Bus.Unsubscribe<LevelStarted>(onStarted);
        Assert.True(started, "the press on the first object button started the level");
        // At 60 frames a second this is half a second of play, enough to clear the 0.4 lower bound
        // the test sets for playTime.
        run.Frames(30);
        if (win)
        {
            run.Bus.Fire(new LevelCompleting());
            run.Tap(OpenWindow<LevelCompletedWindow>(run).Transform.Find("Panel/Next")!.GameObject.GetComponent<RectTransform>()!);
        }
        else
        {
            run.Bus.Fire(new LevelFailing());
            run.Tap(OpenWindow<LevelFailedWindow>(run).Transform.Find("Panel/Retry")!.GameObject.GetComponent<RectTransform>()!);
        }
        // Waits for both conditions, so the next PlayLevel does not begin while an end window is
        // still open.
        run.FramesUntil(() => run.Windows.CurrentWindows.OfType<GameWindow>().Any() && !run.Windows.CurrentWindows.OfType<LevelEndWindow>().Any(),
            "the next level's game window");
    }

    [Fact]
    public void Two_levels_played_leave_their_start_and_end_events_and_a_frame_time_report_and_a_first_launch_its_attribution()
    {
        // File.WriteAllText creates no folders, so the analytics folder has to exist first.
        Directory.CreateDirectory(Path.Combine(_data.Path, "analytics"));
        File.WriteAllText(Path.Combine(_data.Path, AppsFlyerService.AttributionFileName), """
            { "is_first_launch": true, "campaign": "[US][Install] spring", "media_source": "net", "af_status": "Non-organic", "cost_cents_USD": "150" }
            """);
        using var run = new GameStart(_data.Path);

        PlayLevel(run, win: true);
        PlayLevel(run, win: false);
        // The report comes on its own schedule, so the run goes on until one has been recorded.
        run.FramesUntil(() => Events("FPS").Length > 0, "the first frame-time report");

        var started = Events("LevelStarted");
        var ended = Events("LevelEnded");
        // The win moves the game on, so the loss that follows belongs to level 2.
        Assert.Equal([1, 2], started.Select(e => (int)e["parameters"]!["level"]!));
        Assert.Equal([(1, "win"), (2, "loose")], ended.Select(e => ((int)e["parameters"]!["level"]!, (string)e["parameters"]!["result"]!)));
        foreach (var e in ended)
        {
            var parameters = (JObject)e["parameters"]!;
            // Sequence equality also fixes the order of the properties. The type check below it
            // requires both times to be written as JSON floats, even when they are whole numbers.
            Assert.Equal(["level", "result", "playTime", "totalTime"], parameters.Properties().Select(p => p.Name));
            Assert.Equal([JTokenType.Integer, JTokenType.String, JTokenType.Float, JTokenType.Float], parameters.Properties().Select(p => p.Value.Type));
            // Play time may equal the total time but not exceed it.
            Assert.InRange((float)parameters["playTime"]!, 0.4f, (float)parameters["totalTime"]!);
        }
        var fps = (JObject)Events("FPS")[0]["parameters"]!;
        Assert.Equal(["avgFrameLength", "maxFrameLenght", "medFrameLenght", "percentile_80", "percentile_95"], fps.Properties().Select(p => p.Name));
        // With frames of constant length the average, maximum, median and percentiles all come to
        // 1000 / 60, about 16.67 milliseconds.
        Assert.All(fps.Properties(), p => Assert.Equal(1000.0 / 60, (double)p.Value, 0.01));

        // Assert.Single also proves that the event was sent just once. The cost given as the text
        // "150" is recorded as the number 150.0, and the original cost, absent from the file, as
        // 0.0.
        var firstOpen = (JObject)Assert.Single(Events("af_first_open"))["parameters"]!;
        Assert.Equal("""{"campaign":"[US][Install] spring","source":"net","status":"Non-organic","cost_cents_usd":150.0,"orig_cost":0.0}""",
            firstOpen.ToString(Newtonsoft.Json.Formatting.None));
        var properties = Records(FirebaseAnalyticsService.RecordFileName).Where(r => (string)r["call"]! == "setUserProperty")
            .Select(r => ((string)r["name"]!, (string)r["value"]!));
        // Values absent from the attribution file are still set, as empty text, and the order of
        // the calls is checked too. Here the cost stays text, unlike in the event above.
        Assert.Equal(
        [
            ("af_campaign", "[US][Install] spring"), ("af_campaign_id", ""), ("af_cost_cents", "150"), ("af_orig_cost", ""), ("af_media_source", "net"),
            ("af_status", "Non-organic"), ("af_adgroup_id", ""), ("af_adset", ""), ("af_adset_id", ""), ("af_cpi", ""), ("af_channel", ""),
            ("af_category", "install"),
        ], properties);

        // The game's events are for the app analytics service alone.
        Assert.DoesNotContain(Records(AppsFlyerService.RecordFileName), r => (string)r["call"]! == "sendEvent");
        Assert.DoesNotContain(Records(FacebookService.RecordFileName), r => (string)r["call"]! == "logAppEvent");
        Assert.DoesNotContain(run.Captured.Entries, e => e.Level == LogLevel.Error);
    }

    public void Dispose()
    {
        _data.Dispose();
    }
}
