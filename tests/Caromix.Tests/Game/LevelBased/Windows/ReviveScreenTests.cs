/*
 * Shows the revive offer and the rewarded ad behind its button in a real window, and checks both
 * by text and by colour. OfferThenRewardedAd fails level 2 by signal, takes a picture of the
 * offer, calls Revive and takes another once an ad is up, reporting rectangles and texts as it
 * goes. The test runs that scenario through ScenarioProcess and uses the reported rectangles to
 * choose which pixels to sample. The offer is timed, so its values are read as soon as it is
 * visible.
 */
using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using Caromix.Sdk.Mediation;
using Caromix.Testing;
using static Caromix.Testing.ScreenColour;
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

    /// <summary>
    /// Gives the place on the screen at the moment of the call, so it has to be asked while the
    /// window is still open. A missing path throws.
    /// </summary>
    private static ScreenRect RectOf(Window window, string path) => window.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;

    // Level 2 is played until a failure that may be revived; the offer is shot once it has faded in, then its revive
    // button brings up the stand-in's rewarded ad, shot once it is on the screen.
    private static void OfferThenRewardedAd(ScenarioContext context)
    {
        using var play = new WindowedGame(context);
        // Waits for a rewarded ad as well as for the start, so the button pressed later has an ad
        // to bring up.
        play.RunUntil(null, () => play.Started
            && play.Container.Resolve<IAdvertiser>().HasRewardedVideoAndNotCapped(ReviveWindow.Placement), "a started game with a rewarded ad");
        var container = play.Container;
        var windows = container.Resolve<UiBuilder>();
        var bus = container.Resolve<SignalBus>();
        container.Resolve<ILevelProvider>().MoveTo(2);
        bus.Fire(new LevelRestarting());
        play.RunUntil(null, () => windows.CurrentWindows.OfType<GameWindow>().Any(w => !w.IsHidden), "level 2's game window");

        bus.Fire(new LevelStarted());
        // Fails the level by signal, with no ball thrown. The end checker's own way to the offer
        // is covered in ReviveInPlayScreenTests.
        bus.Fire(new ProcessFail());
        play.RunUntil(context.PathOf(OfferShot), () => windows.CurrentWindows.OfType<ReviveWindow>().Any(w => !w.IsHidden), "the revive offer");
        var offer = windows.CurrentWindows.OfType<ReviveWindow>().Single();
        // The offer's values are reported before Revive is called, since the press may close the
        // window they come from.
        context.Report("revive", RectOf(offer, "Panel/Revive"));
        context.Report("timer", RectOf(offer, "Panel/Timer"));
        context.Report("seconds", offer.Transform.Find("Panel/Seconds")!.GameObject.GetComponent<Text>()!.Value);

        // Called directly instead of through the pointer, so the countdown has no time to run out
        // while a tap is on its way.
        offer.Revive();
        // The current ad is read from the concrete class. If the container held another
        // implementation, the cast would throw here and not at a later check.
        var sdk = (MediationSdk)container.Resolve<IMediationSdk>();
        // The picture is taken in the same wait, once the ad exists, and its card and countdown
        // are read only after that.
        play.RunUntil(context.PathOf(AdShot), () => sdk.CurrentAd != null && play.World.Time.FrameCount > 0, "the rewarded ad");
        context.Report("card", sdk.CurrentAd!.Card.GetComponent<RectTransform>()!.ScreenRect);
        context.Report("countdown", sdk.CurrentAd.Countdown.Value);
        context.Report("errors", play.Captured.At(LogLevel.Error).ToArray());
    }

    [WindowFact]
    public void The_revive_offer_counts_down_over_the_level_and_its_button_brings_up_a_rewarded_ad_over_everything()
    {
        using var run = ScenarioProcess.Run(display, typeof(ReviveScreenTests), nameof(OfferThenRewardedAd)).Succeeded();

        var revive = run.Value<ScreenRect>("revive");
        var timer = run.Value<ScreenRect>("timer");
        var card = run.Value<ScreenRect>("card");
        using (var shot = new Screenshot(run.PathOf(OfferShot)))
        {
            // Sampled 20 in from the left edge at half height: a button starting at 100 is read at
            // 120.
            Near(Hex("#3CB371"), shot.At(revive.X + 20, revive.Center.Y), 0.08f, "the revive button");
            // The fill's bar, still nearly full: its left end.
            Near(Hex("#F4A338"), shot.At(timer.X + timer.Width * 0.1f, timer.Center.Y), 0.08f, "the countdown's fill");
        }
        using (var shot = new Screenshot(run.PathOf(AdShot)))
            Near(new Color(0.96f, 0.58f, 0.18f), shot.At(card.X + 30, card.Center.Y), 0.08f, "the rewarded ad's card");
        // The offer is read as soon as it shows, so the countdown still stands at its first
        // number.
        Assert.Equal("3", run.Value<string>("seconds"));
        // Only the beginning is compared, because the number after it depends on when the text was
        // read.
        Assert.StartsWith("Reward in ", run.Value<string>("countdown"));
        Assert.Empty(run.Value<string[]>("errors"));
    }
}
