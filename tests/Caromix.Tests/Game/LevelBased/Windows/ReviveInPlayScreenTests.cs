using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Logging;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using Caromix.Testing;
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
    private const int Coins = 120;

    // A bound only: each run stops in the frame the awaited thing shows; at 60 frames a second this is a minute.
    private const int FrameLimit = 3600;

    private static void RunUntil(World world, string? shot, Func<bool> shown, string what)
    {
        new WindowHost(world, new WindowHostOptions { Frames = FrameLimit, StopWhen = shown, ScreenshotPath = shot, Audio = false }).Run();
        if (!shown()) throw new TimeoutException($"{what} was not shown within {FrameLimit} frames");
    }

    private static ScreenRect RectOf(Caromix.Engine.Scenes.Component c) => c.GetComponent<RectTransform>()!.ScreenRect;

    // Level 2 (the first main level) waits at home with coins just received, counted up to in the top bar; then its
    // three balls are spent without a hoop, and the end check offers the revive over the level.
    private static void CoinsThenOffer(ScenarioContext context)
    {
        var captured = new CapturingLogSink();
        var log = new Log();
        log.AddSink(captured);
        log.AddSink(new ConsoleLogSink());
        using var world = new World(new WorldOptions { DataPath = context.PathOf("data"), Log = log, Headless = false });
        var scenes = new GameScenes(world, new LaunchSettings());
        scenes.Start();
        RunUntil(world, null, () => scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted == true, "a started game");
        var container = scenes.Container!;
        var windows = container.Resolve<UiBuilder>();
        var bus = container.Resolve<Caromix.Engine.Injection.SignalBus>();
        container.Resolve<ILevelProvider>().MoveTo(2);
        bus.Fire(new LevelRestarting());
        RunUntil(world, null, () => windows.CurrentWindows.OfType<GameWindow>().Any(w => !w.IsHidden && w.ListView is { IsPrepared: true }), "level 2's game window");
        var game = windows.CurrentWindows.OfType<GameWindow>().Single(w => !w.IsHidden);
        var indicator = game.GetComponentInChildren<CurrencyIndicator>()!;
        container.Resolve<IWallet>().Add(container.Resolve<MoneyFactory>().Create<global::Game.Coins.Coins>(Coins), "test");
        RunUntil(world, context.PathOf(HomeShot), () => indicator.Counter!.Value == Coins.ToString(), "the coins counted up to");
        context.Report("count", indicator.Counter!.Value);
        context.Report("countRect", RectOf(indicator));
        context.Report("coinIcon", RectOf(game.Transform.Find("CoinsBar/Balance/Icon")!.GameObject.GetComponent<Image>()!));
        context.Report("noAds", RectOf(game.GetComponentInChildren<NoAdsButton>()!.Button!));

        bus.Fire(new LevelStarted());
        var checker = container.Resolve<ILevelEndChecker>();
        for (var ball = 0; ball < 3; ball++) checker.CheckLevelFail(false);
        RunUntil(world, context.PathOf(OfferShot), () => windows.CurrentWindows.OfType<ReviveWindow>().Any(w => !w.IsHidden), "the revive offer");
        var offer = windows.CurrentWindows.OfType<ReviveWindow>().Single();
        context.Report("revive", RectOf(offer.ReviveButton!));
        context.Report("seconds", offer.Transform.Find("Panel/Seconds")!.GameObject.GetComponent<Text>()!.Value);
        context.Report("countDuringOffer", indicator.Counter.Value);
        context.Report("errors", captured.At(LogLevel.Error).ToArray());
    }

    private static void Close(Color expected, Color actual, string what) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= 0.08f && MathF.Abs(expected.G - actual.G) <= 0.08f && MathF.Abs(expected.B - actual.B) <= 0.08f,
            $"{what}: expected about {expected}, got {actual}");

    private static Color Hex(string hex) => Color.FromBytes(Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16), 255);

    [WindowFact]
    public void The_top_bar_counts_the_coins_and_the_last_ball_lost_brings_the_revive_offer_over_the_level()
    {
        using var run = ScenarioProcess.Run(display, typeof(ReviveInPlayScreenTests), nameof(CoinsThenOffer)).Succeeded();

        var icon = run.Value<ScreenRect>("coinIcon");
        var noAds = run.Value<ScreenRect>("noAds");
        var revive = run.Value<ScreenRect>("revive");
        using (var shot = new Screenshot(run.PathOf(HomeShot)))
        {
            Close(Hex("#F5C542"), shot.At(icon.Center.X - icon.Width * 0.25f, icon.Center.Y), "the coin icon");
            Close(Hex("#8E44AD"), shot.At(noAds.X + 14, noAds.Center.Y), "the no-ads button");
        }
        using (var shot = new Screenshot(run.PathOf(OfferShot)))
            Close(Hex("#3CB371"), shot.At(revive.X + 20, revive.Center.Y), "the revive button");
        Assert.Equal(Coins.ToString(), run.Value<string>("count"));
        Assert.Equal(Coins.ToString(), run.Value<string>("countDuringOffer"));
        Assert.Equal("3", run.Value<string>("seconds"));
        Assert.Empty(run.Value<string[]>("errors"));
    }
}
