/*
 * Checks the coin count and the revive offer in two halves that meet only through reported values.
 * CoinsThenOffer plays the scenario in a real window, takes two screenshots and reports
 * rectangles, texts and errors under string keys. The test runs it through ScenarioProcess, reads
 * the values back by the same keys and samples the pictures at points worked out from the
 * rectangles. Keys and picture names must therefore match on both sides, while a moved button
 * takes its sample point along with it.
 */
using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Logging;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using Caromix.Testing;
using static Caromix.Testing.ScreenColour;
using Game.Coins;
using Game.Flow;
using Game.Flow.Scenes;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Game.Store;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.UI;
using Velmora.Core;
using Velmora.Ui;
using Velmora.Wallet;
using Velmora.Wallet.Currencies;
using Velmora.Wallet.Views;

namespace Caromix.Tests.Game.LevelBased.Windows;

/// <summary>The coins in the game window's top bar and the revive offer a level's last ball brings, in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReviveInPlayScreenTests(DisplayFixture display)
{
    private const string HomeShot = "home.png";
    private const string OfferShot = "offer.png";
    /// <summary>
    /// Also the text expected in the top bar, "120", both at home and during the offer.
    /// </summary>
    private const int Coins = 120;

    private static ScreenRect RectOf(Caromix.Engine.Scenes.Component c) => c.GetComponent<RectTransform>()!.ScreenRect;

    // Level 2 (the first main level) waits at home with coins just received, counted up to in the top bar; then its
    // three balls are spent without a hoop, and the end check offers the revive over the level.
    private static void CoinsThenOffer(ScenarioContext context)
    {
        using var play = new WindowedGame(context);
        play.RunUntil(null, () => play.Started, "a started game");
        var container = play.Container;
        var windows = container.Resolve<UiBuilder>();
        var bus = container.Resolve<Caromix.Engine.Injection.SignalBus>();
        // The level is set before the restart is fired, so the window that opens belongs to level
        // 2.
        container.Resolve<ILevelProvider>().MoveTo(2);
        bus.Fire(new LevelRestarting());
        // Hidden windows can still be in CurrentWindows, so they are filtered out. The pattern on
        // ListView also turns down a null list.
        play.RunUntil(null, () => windows.CurrentWindows.OfType<GameWindow>().Any(w => !w.IsHidden && w.ListView is { IsPrepared: true }), "level 2's game window");
        var game = windows.CurrentWindows.OfType<GameWindow>().Single(w => !w.IsHidden);
        var indicator = game.GetComponentInChildren<CurrencyIndicator>()!;
        // Added once the indicator is on the screen, so the counter has to count up to the new
        // balance.
        container.Resolve<IWallet>().Add(container.Resolve<MoneyFactory>().Create<global::Game.Coins.Coins>(Coins), "test");
        // With a path, RunUntil leaves a picture there; the earlier waits pass null and take none.
        // The wait is for the final text, so no number on the way up is caught.
        play.RunUntil(context.PathOf(HomeShot), () => indicator.Counter!.Value == Coins.ToString(), "the coins counted up to");
        context.Report("count", indicator.Counter!.Value);
        context.Report("countRect", RectOf(indicator));
        context.Report("coinIcon", RectOf(game.Transform.Find("CoinsBar/Balance/Icon")!.GameObject.GetComponent<Image>()!));
        context.Report("noAds", RectOf(game.GetComponentInChildren<NoAdsButton>()!.Button!));

        bus.Fire(new LevelStarted());
        var checker = container.Resolve<ILevelEndChecker>();
        // One failed check for each of the level's three balls, made directly on the checker so
        // that nothing has to be thrown. The offer is expected after the third.
        for (var ball = 0; ball < 3; ball++) checker.CheckLevelFail(false);
        play.RunUntil(context.PathOf(OfferShot), () => windows.CurrentWindows.OfType<ReviveWindow>().Any(w => !w.IsHidden), "the revive offer");
        var offer = windows.CurrentWindows.OfType<ReviveWindow>().Single();
        context.Report("revive", RectOf(offer.ReviveButton!));
        context.Report("seconds", offer.Transform.Find("Panel/Seconds")!.GameObject.GetComponent<Text>()!.Value);
        // Read again with the offer open: showing it must not change the coins.
        context.Report("countDuringOffer", indicator.Counter.Value);
        context.Report("errors", play.Captured.At(LogLevel.Error).ToArray());
    }

    [WindowFact]
    public void The_top_bar_counts_the_coins_and_the_last_ball_lost_brings_the_revive_offer_over_the_level()
    {
        // The scenario is handed over as a type and a method name; nameof keeps that name right
        // when the method is renamed.
        using var run = ScenarioProcess.Run(display, typeof(ReviveInPlayScreenTests), nameof(CoinsThenOffer)).Succeeded();

        var icon = run.Value<ScreenRect>("coinIcon");
        var noAds = run.Value<ScreenRect>("noAds");
        var revive = run.Value<ScreenRect>("revive");
        using (var shot = new Screenshot(run.PathOf(HomeShot)))
        {
            // A quarter of the width left of the centre: an icon 40 wide centred at 100 is sampled
            // at 90, inside it but off its middle.
            Near(Hex("#F5C542"), shot.At(icon.Center.X - icon.Width * 0.25f, icon.Center.Y), 0.08f, "the coin icon");
            Near(Hex("#8E44AD"), shot.At(noAds.X + 14, noAds.Center.Y), 0.08f, "the no-ads button");
        }
        using (var shot = new Screenshot(run.PathOf(OfferShot)))
            Near(Hex("#3CB371"), shot.At(revive.X + 20, revive.Center.Y), 0.08f, "the revive button");
        Assert.Equal(Coins.ToString(), run.Value<string>("count"));
        Assert.Equal(Coins.ToString(), run.Value<string>("countDuringOffer"));
        Assert.Equal("3", run.Value<string>("seconds"));
        Assert.Empty(run.Value<string[]>("errors"));
    }
}
