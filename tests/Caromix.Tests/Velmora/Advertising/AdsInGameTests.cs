/*
 * Plays whole games from level 3 and checks what stands between a win and the next level: the
 * mediation overlay in an Android release build, the fake ad window in an editor debug build, and
 * nothing in an editor release build. AtLevel3 starts a game for the given build and Win completes
 * the level and presses next. The tests that expect an ad then run frames until it has ended and
 * the level number moves on.
 */
using Caromix.Sdk.Mediation;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Velmora.Advertising;
using Velmora.Advertising.FakeAds;
using Velmora.Core;
using Velmora.Ui;

namespace Caromix.Tests.Velmora.Advertising;

/// <summary>The whole game, headless, playing level ends past the shipped threshold of level 3.</summary>
public sealed class AdsInGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no saved progress passes from one test to
    /// another.
    /// </summary>
    private readonly TempFolder _data = new();

    /// <summary>
    /// Gives null while no completed window is open, and throws if there are two.
    /// </summary>
    private static LevelCompletedWindow? CompletedWindow(HeadlessGame game) =>
        game.Container.Resolve<UiBuilder>().CurrentWindows.OfType<LevelCompletedWindow>().SingleOrDefault();

    /// <summary>Wins the level being played and presses next on its completed window.</summary>
    private static void Win(HeadlessGame game)
    {
        game.Container.Resolve<Caromix.Engine.Injection.SignalBus>().Fire(new LevelCompleting());
        // A null window fails the pattern too, so the wait covers both the window's creation and
        // its becoming visible.
        game.FramesUntil(() => CompletedWindow(game) is { IsHidden: false }, "the completed window");
        CompletedWindow(game)!.Next();
    }

    /// <summary>
    /// The level is chosen before the restart is fired, so that the restart plays level 3. The
    /// caller owns the game returned and must dispose it.
    /// </summary>
    private HeadlessGame AtLevel3(bool debug, string platform)
    {
        var game = new HeadlessGame(_data.Path, new LaunchSettings { Build = RunningBuild.From(debug, platform) });
        var levels = game.Container.Resolve<ILevelProvider>();
        levels.MoveTo(3);
        game.Container.Resolve<Caromix.Engine.Injection.SignalBus>().Fire(new LevelRestarting());
        game.FramesUntil(() => game.Container.Resolve<UiBuilder>().CurrentWindows.OfType<GameWindow>().Any(), "level 3's game window");
        return game;
    }

    [Fact]
    public void On_a_device_a_won_level_past_the_threshold_waits_for_the_interstitial_overlay_and_the_next_win_is_capped()
    {
        using var game = AtLevel3(debug: false, platform: "android");
        var sdk = (MediationSdk)game.Container.Resolve<IMediationSdk>();
        var levels = game.Container.Resolve<ILevelProvider>();
        // The win waits until the gate says yes for level 3, so a missing ad afterwards cannot be
        // blamed on one that had not loaded.
        game.FramesUntil(() => game.Container.Resolve<IAdvertiser>().HasInterstitialAndNotCapped("LevelCompleted", 3), "a loaded interstitial");

        Win(game);
        var ad = sdk.CurrentAd;
        var levelsUnderTheAd = new List<int>();
        // The condition doubles as a sampler: each check made while an ad is up records the level
        // number, and the first check without one ends the wait.
        game.FramesUntil(() =>
        {
            if (sdk.CurrentAd == null) return true;
            levelsUnderTheAd.Add(levels.CurrentLevelNumber);
            return false;
        }, "the interstitial closing by itself");
        game.FramesUntil(() => levels.CurrentLevelNumber == 4, "level 4");
        game.FramesUntil(() => game.Container.Resolve<UiBuilder>().CurrentWindows.OfType<GameWindow>().Any(), "level 4's game window");
        Win(game);
        // Read straight after the press, before more frames run, so that an ad shown and closed on
        // the way to level 5 would not be missed.
        var adAfterTheSecondWin = sdk.CurrentAd;
        game.FramesUntil(() => levels.CurrentLevelNumber == 5, "level 5");

        Assert.NotNull(ad);
        Assert.Equal(MediationAdFormat.Interstitial, ad.Format);
        // The ad's seconds of frames, all on level 3.
        var frames = game.World.Resources.Load<MediationSettings>(MediationSettings.ResourcePath).InterstitialSeconds * 60;
        // Ten samples of slack either way: a setting of 5 seconds would give 300 frames and accept
        // 290 to 310.
        Assert.InRange(levelsUnderTheAd.Count, frames - 10, frames + 10);
        Assert.All(levelsUnderTheAd, l => Assert.Equal(3, l));
        Assert.Null(adAfterTheSecondWin);
        var history = (AdsInfoProvider)game.Container.Resolve<IAdsInfoProvider>();
        // Two wins leave a single entry, so the capped one was not recorded as a watch.
        Assert.Equal([("LevelCompleted", AdWatchResult.Closed)], history.History.Select(h => (h.Placement, h.WatchResult)));
    }

    [Fact]
    public void In_a_debug_build_on_the_editor_the_fake_ad_window_stands_in_and_its_watch_button_lets_the_next_level_follow()
    {
        using var game = AtLevel3(debug: true, platform: "editor");
        var provider = (FakeAdProvider)game.Container.Resolve<IAdProvider>();
        var levels = game.Container.Resolve<ILevelProvider>();
        game.FramesUntil(() => provider.HasInterstitialVideos, "the fake provider's readiness");

        Win(game);
        game.FramesUntil(() => provider.Window is { IsHidden: false }, "the fake ad window");
        // Taken while the window is still open, since pressing its button is what lets the level
        // change.
        var levelUnderTheAd = levels.CurrentLevelNumber;
        provider.Window!.Watch();
        game.FramesUntil(() => levels.CurrentLevelNumber == 4, "level 4");

        Assert.Equal(3, levelUnderTheAd);
    }

    [Fact]
    public void A_release_build_on_the_editor_has_no_provider_and_its_level_ends_go_on_without_ads()
    {
        using var game = AtLevel3(debug: false, platform: "editor");
        var levels = game.Container.Resolve<ILevelProvider>();

        Win(game);

        Assert.False(game.Container.HasBinding<IAdProvider>());
        // No frames are run after Win, so level 4 must already be current when the press on next
        // returns.
        Assert.Equal(4, levels.CurrentLevelNumber);
    }

    public void Dispose()
    {
        _data.Dispose();
    }
}
