/*
 * Checks the revive offer and its rewarded ad by the colours on the screen, in a real window. The
 * test has ScenarioProcess run OfferThenRewardedAd, which plays to the offer, saves two
 * screenshots and reports rectangles, texts and logged errors under string keys. The test then
 * reads those keys, uses the rectangles to choose points in the screenshots and compares the
 * colours there. Keys and file names tie the two halves together, so a change in one must be made
 * in the other.
 */
using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using Caromix.Sdk.Mediation;
using Caromix.Testing;
using Game.Flow;
using Game.Flow.Scenes;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Velmora.Advertising;
using Velmora.Core;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Caromix.Tests.Game.LevelBased.Windows;

/// <summary>The revive offer in the real window, and the rewarded ad its button brings up.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReviveScreenTests(DisplayFixture display)
{
    private const string OfferShot = "offer.png";
    private const string AdShot = "rewarded.png";

    // A bound only: each run stops in the frame the awaited thing shows; at 60 frames a second this is a minute.
    private const int FrameLimit = 3600;

    /// <summary>
    /// Shows the world in a window until the condition holds or the frame limit is reached. With a
    /// null shot path no screenshot is asked for.
    /// </summary>
    private static void RunUntil(World world, string? shot, Func<bool> shown, string what)
    {
        new WindowHost(world, new WindowHostOptions { Frames = FrameLimit, StopWhen = shown, ScreenshotPath = shot, Audio = false }).Run();
        // The run also ends at the frame limit, so the condition is asked once more to tell
        // success from running out of frames.
        if (!shown()) throw new TimeoutException($"{what} was not shown within {FrameLimit} frames");
    }

    /// <summary>
    /// Gives the rectangle as it is laid out at the moment of the call, so call it while the window
    /// is shown and in the state of the screenshot. A wrong path ends in a null reference.
    /// </summary>
    private static ScreenRect RectOf(Window window, string path) => window.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;

    // Level 2 is played until a failure that may be revived; the offer is shot once it has faded in, then its revive
    // button brings up the stand-in's rewarded ad, shot once it is on the screen.
    private static void OfferThenRewardedAd(ScenarioContext context)
    {
        var captured = new CapturingLogSink();
        var log = new Log();
        // Two sinks: the captured lines become the reported errors, the console shows the log
        // while the scenario runs.
        log.AddSink(captured);
        log.AddSink(new ConsoleLogSink());
        using var world = new World(new WorldOptions { DataPath = context.PathOf("data"), Log = log, Headless = false });
        var scenes = new GameScenes(world, new LaunchSettings());
        scenes.Start();
        // The container may still be null in the first frames; the comparison with true turns that
        // into "not yet" and keeps the second half from touching it. An ad must be ready too,
        // since the scenario goes on to show one.
        RunUntil(world, null, () => scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted == true
            && scenes.Container.Resolve<IAdvertiser>().HasRewardedVideoAndNotCapped(ReviveWindow.Placement), "a started game with a rewarded ad");
        var container = scenes.Container!;
        var windows = container.Resolve<UiBuilder>();
        var bus = container.Resolve<SignalBus>();
        // Level 1 would fail at once without an offer, so the scenario moves to level 2 and then
        // restarts to get that level's window.
        container.Resolve<ILevelProvider>().MoveTo(2);
        bus.Fire(new LevelRestarting());
        RunUntil(world, null, () => windows.CurrentWindows.OfType<GameWindow>().Any(w => !w.IsHidden), "level 2's game window");

        bus.Fire(new LevelStarted());
        bus.Fire(new ProcessFail());
        RunUntil(world, context.PathOf(OfferShot), () => windows.CurrentWindows.OfType<ReviveWindow>().Any(w => !w.IsHidden), "the revive offer");
        var offer = windows.CurrentWindows.OfType<ReviveWindow>().Single();
        context.Report("revive", RectOf(offer, "Panel/Revive"));
        context.Report("timer", RectOf(offer, "Panel/Timer"));
        // Read in the frame the run stopped, with no further frames between, so the countdown
        // still shows its first number, 3.
        context.Report("seconds", offer.Transform.Find("Panel/Seconds")!.GameObject.GetComponent<Text>()!.Value);

        offer.Revive();
        // The cast gives access to the ad on show, whose card and countdown are reported below.
        var sdk = (MediationSdk)container.Resolve<IMediationSdk>();
        RunUntil(world, context.PathOf(AdShot), () => sdk.CurrentAd != null && world.Time.FrameCount > 0, "the rewarded ad");
        context.Report("card", sdk.CurrentAd!.Card.GetComponent<RectTransform>()!.ScreenRect);
        context.Report("countdown", sdk.CurrentAd.Countdown.Value);
        context.Report("errors", captured.At(LogLevel.Error).ToArray());
    }

    /// <summary>
    /// Allows each of red, green and blue to be off by 0.08, about 20 steps of 255, and ignores
    /// alpha.
    /// </summary>
    private static void Close(Color expected, Color actual, string what) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= 0.08f && MathF.Abs(expected.G - actual.G) <= 0.08f && MathF.Abs(expected.B - actual.B) <= 0.08f,
            $"{what}: expected about {expected}, got {actual}");

    /// <summary>
    /// Takes "#RRGGBB" only: the ranges skip the first character and read two hex digits each, so
    /// "#3CB371" gives 60, 179, 113, with alpha set to 255.
    /// </summary>
    private static Color Hex(string hex) => Color.FromBytes(Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16), 255);

    [WindowFact]
    public void The_revive_offer_counts_down_over_the_level_and_its_button_brings_up_a_rewarded_ad_over_everything()
    {
        // The scenario is found by type and method name, so it has to stay a method of this class;
        // nameof keeps a rename in step.
        using var run = ScenarioProcess.Run(display, typeof(ReviveScreenTests), nameof(OfferThenRewardedAd)).Succeeded();

        var revive = run.Value<ScreenRect>("revive");
        var timer = run.Value<ScreenRect>("timer");
        var card = run.Value<ScreenRect>("card");
        using (var shot = new Screenshot(run.PathOf(OfferShot)))
        {
            Close(Hex("#3CB371"), shot.At(revive.X + 20, revive.Center.Y), "the revive button");
            // The fill's bar, still nearly full: its left end.
            Close(Hex("#F4A338"), shot.At(timer.X + timer.Width * 0.1f, timer.Center.Y), "the countdown's fill");
        }
        using (var shot = new Screenshot(run.PathOf(AdShot)))
            Close(new Color(0.96f, 0.58f, 0.18f), shot.At(card.X + 30, card.Center.Y), "the rewarded ad's card");
        Assert.Equal("3", run.Value<string>("seconds"));
        Assert.StartsWith("Reward in ", run.Value<string>("countdown"));
        Assert.Empty(run.Value<string[]>("errors"));
    }
}
