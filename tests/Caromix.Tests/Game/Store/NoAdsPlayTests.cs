/*
 * Plays the ad-free purchase headless, from the button at home through the store's sheet to the
 * interstitials that must no longer come. AdAfterEveryLevel writes a configuration that lets a win
 * ask for an ad, and Played wraps one run of the game and counts those requests. A restart is a
 * second Played on the same data folder, made after the first is disposed. The store's record file
 * joins the runs: tests read it after a purchase, or write it before a start to see the purchase
 * restored.
 */
using System.Numerics;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Caromix.Sdk.Mediation;
using Caromix.Sdk.Store;
using Caromix.Tests.Quillfen.Caromix;
using Game.LevelBased.Windows;
using Game.Store;
using Newtonsoft.Json.Linq;
using Velmora.Advertising;

namespace Caromix.Tests.Game.Store;

/// <summary>The ad-free purchase played headless through the pointer: the home screen's button, the store's sheet, and the interstitials after it.</summary>
public sealed class NoAdsPlayTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>
    /// Built with the service's own constant, so the tests read and write the very file the store
    /// uses.
    /// </summary>
    private string Record => Path.Combine(_data.Path, StoreService.RecordFileName);

    /// <summary>The play level, after which an interstitial shows whenever one is loaded.</summary>
    private static PlayResources AdAfterEveryLevel()
    {
        var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        // Written before any game is made from these resources. The zeros and the empty list take
        // away the limits by level and time, so the first win can already ask for an ad.
        File.WriteAllText(Path.Combine(resources.Root, "Configs", "interstitial.json"), new JObject
        {
            ["InterstitialsEnabled"] = true,
            ["LevelToShowAd"] = 0,
            ["GlobalTimeCapping"] = 0,
            ["SpecificCappings"] = new JArray(),
        }.ToString());
        return resources;
    }

    private sealed class Played : IDisposable
    {
        public Played(string dataPath, PlayResources resources)
        {
            Game = new PlayedGame(dataPath, resources);
            // Subscribed as soon as the game exists, so a request from the first level won is
            // already counted.
            Game.Bus.Subscribe<InterstitialAdRequested>(_ => Requested++);
        }

        public PlayedGame Game { get; }

        /// <summary>
        /// Counts the requests of this run alone; a new Played starts again at 0.
        /// </summary>
        public int Requested { get; private set; }

        /// <summary>
        /// Looked up afresh at each read, because a new level can bring a new game window. Inactive
        /// objects are included so that a button taken off the screen is still found and can be
        /// asked whether it is shown.
        /// </summary>
        public NoAdsButton Button => Game.GameWindow.GetComponentInChildren<NoAdsButton>(includeInactive: true)!;

        public IAdDisabler Ads => Game.Container.Resolve<IAdDisabler>();

        /// <summary>Wins the level with an interstitial loaded, presses the completed window's next button and waits for the next level.</summary>
        public void WinWithAnAdLoaded()
        {
            var game = Game;
            game.PlaceObject(0, new Vector3(-3, 0, -1));
            game.PlaceObject(1, new Vector3(3, 0, -1));
            game.PressThrow();
            game.Throw(new Vector2(0, -0.02f));
            game.FramesUntil(() => game.Open<LevelCompletedWindow>() != null, "the completed window");
            var advertiser = game.Container.Resolve<IAdEventTracker>();
            // Next is pressed only with an ad ready. Otherwise a count that does not rise could
            // just mean that nothing was loaded, and not that the purchase held it back.
            game.FramesUntil(() => advertiser.HasInterstitialVideos, "an interstitial loaded");
            game.PressButton(game.Open<LevelCompletedWindow>()!, "Panel/Next");
            game.WaitForLevel();
        }

        /// <summary>
        /// Goes through the pointer at the centre of the component's rectangle, so the component
        /// has to be on the screen and reachable there.
        /// </summary>
        public void Tap(Component c) => Game.World.Input.Synthetic.Tap(c.GetComponent<RectTransform>()!.ScreenRect.Center);

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_confirmed_purchase_on_the_home_screen_removes_the_button_and_every_interstitial_also_after_a_restart()
    {
        using var resources = AdAfterEveryLevel();
        // Declared outside the block because they are compared after the first game has been
        // disposed.
        int requestedBefore, requestedAfter;
        using (var run = new Played(_data.Path, resources))
        {
            var game = run.Game;
            game.WaitForLevel();
            // The win before the purchase gives the baseline of 1; without it, the lack of ads
            // afterwards could come from the configuration.
            run.WinWithAnAdLoaded();
            requestedBefore = run.Requested;

            game.FramesUntil(() => run.Button.Shown, "the no-ads button at home");
            run.Tap(run.Button.Button!);
            var store = game.Container.Resolve<StoreService>();
            game.FramesUntil(() => store.CurrentSheet != null, "the store's sheet");
            run.Tap(store.CurrentSheet!.ConfirmButton);
            game.FramesUntil(() => run.Ads.ShouldDisableAds, "the ads removed");
            // Lets the button react to the change before it is looked at.
            game.Frames();
            Assert.False(run.Button.Shown);

            run.WinWithAnAdLoaded();
            // The count runs on through the whole game, so still finding 1 means the second win
            // asked for nothing.
            requestedAfter = run.Requested;
            // The second game reads the same folder, so the saves have to be finished before this
            // one is disposed.
            game.FramesUntil(() => game.SavesDone, "the saves");
            Assert.Empty(game.Captured.At(LogLevel.Error));
        }

        using var again = new Played(_data.Path, resources);
        again.Game.WaitForLevel();
        // Read before the win, so it tells whether the button was there on first coming home after
        // the restart.
        var shownAfterRestart = again.Button.Shown;
        again.WinWithAnAdLoaded();

        Assert.Equal(1, requestedBefore);
        Assert.Equal(1, requestedAfter);
        Assert.True(again.Ads.ShouldDisableAds);
        Assert.False(shownAfterRestart);
        Assert.Equal(0, again.Requested);
        Assert.Null(again.Game.World.FindObjectOfType<AdOverlay>());
        // Assert.Single returns the one line and fails on none or several, so one purchase has to
        // leave exactly one record.
        var line = JObject.Parse(Assert.Single(File.ReadAllLines(Record)));
        Assert.Equal(("no_ads", "2.99", "USD"), ((string?)line["productId"], (string?)line["price"], (string?)line["currency"]));
        Assert.Contains(File.ReadAllLines(Path.Combine(_data.Path, "analytics", "appsflyer.jsonl")), l => l.Contains("af_purchase") && l.Contains("no_ads"));
    }

    [Fact]
    public void A_cancelled_sheet_buys_nothing_and_keeps_the_button()
    {
        using var resources = AdAfterEveryLevel();
        using var run = new Played(_data.Path, resources);
        var game = run.Game;
        game.WaitForLevel();
        game.FramesUntil(() => run.Button.Shown, "the no-ads button at home");
        run.Tap(run.Button.Button!);
        var store = game.Container.Resolve<StoreService>();
        game.FramesUntil(() => store.CurrentSheet != null, "the store's sheet");
        run.Tap(store.CurrentSheet!.CancelButton);
        // The sheet has to be gone before the checks, so that they see the result of the cancel
        // and not a purchase still open.
        game.FramesUntil(() => store.CurrentSheet == null, "the sheet closed");
        game.Frames();

        Assert.False(run.Ads.ShouldDisableAds);
        Assert.True(run.Button.Shown);
        // Cancelling leaves no record file at all, not even an empty one.
        Assert.False(File.Exists(Record));
    }

    /// <summary>
    /// The rows are a full record, a record without a price after a line that is not JSON, another
    /// product, and a line with no product. The second row shows that a broken line does not hide
    /// the good one after it and that the product id is enough.
    /// </summary>
    [Theory]
    [InlineData("{\"productId\":\"no_ads\",\"price\":\"2.99\",\"currency\":\"USD\",\"transactionId\":\"t-1\"}\n", true)]
    [InlineData("not json\n{\"productId\":\"no_ads\",\"transactionId\":\"t-2\"}\n", true)]
    [InlineData("{\"productId\":\"coins_pack\",\"transactionId\":\"t-3\"}\n", false)]
    [InlineData("{\"price\":\"2.99\"}\n", false)]
    public void A_purchase_the_store_record_holds_is_restored_at_start_even_without_a_save(string record, bool restored)
    {
        Directory.CreateDirectory(_data.Path);
        // Written before the game is made, since the record is looked at during the start. The
        // folder holds no save, so the file alone has to bring the purchase back.
        File.WriteAllText(Record, record);
        using var resources = AdAfterEveryLevel();
        using var run = new Played(_data.Path, resources);
        run.Game.WaitForLevel();
        run.Game.Frames();

        Assert.Equal(restored, run.Ads.ShouldDisableAds);
        // The button is the mirror of the purchase: shown where nothing was restored, gone where
        // it was.
        Assert.Equal(!restored, run.Button.Shown);
        // Holds for every row, so the line that is not JSON must not be logged as an error either.
        Assert.Empty(run.Game.Captured.At(LogLevel.Error));
    }
}
