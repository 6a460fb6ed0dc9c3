/*
 * Checks the mediation service's loads, shows and full-screen ads in a test world whose frames the
 * tests advance themselves. Sdk subscribes to the callbacks and writes them into one list,
 * LoadedSdk also loads both ad units, and both clear the list so that a test sees only what it
 * caused. Results arrive in later frames, so a test makes its call, runs frames until the callback
 * shows up and then compares the whole list, which checks order and absence as well.
 */
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Input;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Caromix.Sdk.Mediation;
using Caromix.Testing;

namespace Caromix.Sdk.Tests.Mediation;

public sealed class MediationSdkTests : IDisposable
{
    private const string Inter = "inter-unit";
    private const string Rewarded = "rewarded-unit";

    private readonly TestWorld _t = new();
    private readonly List<string> _calls = new();

    private World World => _t.World;

    /// <summary>A service with the options, its SDK key set, every callback recorded as "Name unit [detail]".</summary>
    private MediationSdk Sdk(MediationOptions? options = null, bool initialise = true)
    {
        // Handlers are attached before initialisation, so none of the service's callbacks can be
        // missed.
        var sdk = new MediationSdk(World, options ?? new MediationOptions { AdUnits = [Inter, Rewarded] });
        sdk.SdkInitialized += _ => _calls.Add("SdkInitialized");
        sdk.InterstitialLoaded += (u, _) => _calls.Add("InterstitialLoaded " + u);
        sdk.InterstitialLoadFailed += (u, e) => _calls.Add($"InterstitialLoadFailed {u} {e.Code}");
        sdk.InterstitialDisplayFailed += (u, e, _) => _calls.Add($"InterstitialDisplayFailed {u} {e.Code}");
        sdk.InterstitialHidden += (u, _) => _calls.Add("InterstitialHidden " + u);
        sdk.InterstitialClicked += (u, _) => _calls.Add("InterstitialClicked " + u);
        sdk.RewardedLoaded += (u, _) => _calls.Add("RewardedLoaded " + u);
        sdk.RewardedLoadFailed += (u, e) => _calls.Add($"RewardedLoadFailed {u} {e.Code}");
        sdk.RewardedDisplayFailed += (u, e, _) => _calls.Add($"RewardedDisplayFailed {u} {e.Code}");
        sdk.RewardedDisplayed += (u, _) => _calls.Add("RewardedDisplayed " + u);
        sdk.RewardedHidden += (u, _) => _calls.Add("RewardedHidden " + u);
        sdk.RewardedReceivedReward += (u, _, _) => _calls.Add("RewardedReceivedReward " + u);
        // Returns before the key is set, which lets a test look at a service without one.
        if (!initialise) return sdk;
        sdk.SetSdkKey("key");
        sdk.InitializeSdk();
        World.RunFramesUntil(() => sdk.IsInitialized, "the SDK's initialisation");
        // Drops the SdkInitialized entry, so tests can wait for the list to become non-empty.
        _calls.Clear();
        return sdk;
    }

    /// <summary>
    /// Options passed in must serve both Inter and Rewarded and let them fill; otherwise the wait
    /// for both loads can't be met.
    /// </summary>
    private MediationSdk LoadedSdk(MediationOptions? options = null)
    {
        var sdk = Sdk(options);
        sdk.LoadInterstitial(Inter);
        sdk.LoadRewarded(Rewarded);
        World.RunFramesUntil(() => sdk.IsInterstitialReady(Inter) && sdk.IsRewardedReady(Rewarded), "both loads");
        _calls.Clear();
        return sdk;
    }

    /// <summary>
    /// Aims at the centre of the target's rectangle on screen, so the target needs a RectTransform
    /// and must already be laid out.
    /// </summary>
    private void Tap(Component target) => Tap(target.GetComponent<RectTransform>()!.ScreenRect.Center);

    private void Tap(Vector2 point)
    {
        // The tap is only queued as input; the frames that follow let the world handle it.
        World.Input.Synthetic.Tap(point);
        _t.Frames();
    }

    [Fact]
    public void Without_an_SDK_key_the_service_never_initialises_and_says_so()
    {
        var sdk = Sdk(initialise: false);

        sdk.InitializeSdk();
        // Gives a delayed initialisation time to happen, so that its absence means something.
        _t.Frames(120);

        Assert.False(sdk.IsInitialized);
        Assert.Empty(_calls);
        Assert.Equal([MediationSdk.NoKeyText], _t.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void A_load_fills_after_its_latency_of_real_time()
    {
        // No ad units are listed here, and the load of an arbitrary unit still fills; a list
        // limits the units, as the failing loads below show.
        var sdk = Sdk(new MediationOptions { LoadLatencySeconds = 2f });
        var start = World.Time.UnscaledTime;

        sdk.LoadInterstitial("any-unit");
        World.RunFramesUntil(() => _calls.Count > 0, "the load's callback");

        Assert.Equal(["InterstitialLoaded any-unit"], _calls);
        // The lower bound allows for rounding in the summed frame times, and the upper one for the
        // load and its callback landing on frame boundaries.
        Assert.InRange(World.Time.UnscaledTime - start, 2.0 - 1e-6, 2.0 + 2 * TestWorld.Frame);
        Assert.True(sdk.IsInterstitialReady("any-unit"));
    }

    /// <summary>
    /// The first case serves the unit but has a fill rate of 0; the second always fills but is
    /// asked for a unit outside the list. The error code has to tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("no fill", 0f, Inter, "InterstitialLoadFailed inter-unit NoFill")]
    [InlineData("a unit the backend does not serve", 1f, "replace_dummy_id", "InterstitialLoadFailed replace_dummy_id InvalidAdUnit")]
    public void A_load_that_cannot_fill_fails_with_the_reason(string because, float fillRate, string unit, string expected)
    {
        var sdk = Sdk(new MediationOptions { FillRate = fillRate, AdUnits = [Inter] });

        sdk.LoadInterstitial(unit);
        World.RunFramesUntil(() => _calls.Count > 0, "the load's callback: " + because);

        Assert.Equal([expected], _calls);
        Assert.False(sdk.IsInterstitialReady(unit));
    }

    [Fact]
    public void A_show_without_a_ready_ad_fails_in_a_later_frame_not_inside_the_call()
    {
        var sdk = Sdk();

        sdk.ShowInterstitial(Inter, "LevelCompleted");
        // A copy taken before any frame runs, to show that the failure is not raised within
        // ShowInterstitial.
        var inside = _calls.ToArray();
        World.RunFramesUntil(() => _calls.Count > 0, "the display failure");

        Assert.Empty(inside);
        Assert.Equal(["InterstitialDisplayFailed inter-unit AdNotReady"], _calls);
        Assert.Null(sdk.CurrentAd);
    }

    [Fact]
    public void An_interstitial_on_screen_takes_every_press_and_key_from_the_game_until_its_close_button_hides_it()
    {
        var gameCanvas = World.CreateObject("Game");
        gameCanvas.AddComponent<RectTransform>();
        // A high sort order puts the game's canvas above ordinary ones, so the ad has to come out
        // on top even of that.
        gameCanvas.AddComponent<Canvas>().SortOrder = 1000;
        var under = World.CreateObject("Button", gameCanvas.Transform).AddComponent<RectTransform>();
        // The button fills the whole canvas, so any press that gets past the ad is counted as a
        // click.
        under.AnchorMin = Vector2.Zero;
        under.AnchorMax = Vector2.One;
        under.GameObject.AddComponent<Image>();
        var clicks = 0;
        under.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var keys = new List<Key>();
        World.Input.KeyPressed += keys.Add;
        var sdk = LoadedSdk();

        // Below the ad's card, where only the shield lies over the game.
        var belowCard = new Vector2(World.Screen.Width / 2f, World.Screen.Height * 0.1f);

        sdk.ShowInterstitial(Inter, "LevelCompleted");
        var ad = sdk.CurrentAd!;
        // Read while the ad is up, since closing it releases the hold before the assertions run.
        var heldUnderTheAd = World.Input.IsInputHeld;
        // Lands on the shield: it must neither click the game's button nor count as a click on the
        // ad.
        Tap(belowCard);
        // Handled in the frames of the next tap, while the ad still holds the input, so C must not
        // reach the game.
        World.Input.QueueKey(Key.C);
        Tap(ad.Card);
        Tap(ad.CloseButton);
        _t.Frames();
        // The same point as before, now with the ad gone: this is the one click expected, and R
        // the one key.
        Tap(belowCard);
        World.Input.QueueKey(Key.R);
        _t.Frames();

        Assert.Equal(["InterstitialClicked inter-unit", "InterstitialHidden inter-unit"], _calls);
        Assert.Equal([Key.R], keys);
        Assert.Null(sdk.CurrentAd);
        Assert.True(ad.IsDestroyed);
        Assert.Equal(1, clicks);
        Assert.True(heldUnderTheAd, "the game's presses and keys are held under the ad");
        Assert.False(World.Input.IsInputHeld);
        // Showing used up the loaded ad, so another load is needed before the next show.
        Assert.False(sdk.IsInterstitialReady(Inter));
    }

    [Fact]
    public void An_interstitial_that_closes_by_itself_is_hidden_after_its_seconds()
    {
        var sdk = LoadedSdk(new MediationOptions { AdUnits = [Inter, Rewarded], InterstitialSeconds = 3f, ClosesByItself = true });
        // Taken just before the show, so the measured time covers the whole life of the ad.
        var start = World.Time.UnscaledTime;

        sdk.ShowInterstitial(Inter, null);
        World.RunFramesUntil(() => _calls.Count > 0, "the interstitial's end");

        Assert.Equal(["InterstitialHidden inter-unit"], _calls);
        Assert.InRange(World.Time.UnscaledTime - start, 3.0 - 1e-6, 3.0 + 2 * TestWorld.Frame);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_and_pays_out_at_its_end_then_hides()
    {
        var sdk = LoadedSdk(new MediationOptions { AdUnits = [Inter, Rewarded], RewardedSeconds = 3f });

        sdk.ShowRewarded(Rewarded, "Revive");
        _t.Frames();
        // Read shortly after the start, when some of the 3 seconds has already gone; the text must
        // still say 3 and not 2.
        var countdown = sdk.CurrentAd!.Countdown.Value;
        World.RunFramesUntil(() => _calls.Contains("RewardedHidden rewarded-unit"), "the rewarded ad's end");

        Assert.Equal("Reward in 3", countdown);
        // The reward has to come before the hide, so a game can decide on the payout once the ad
        // is hidden.
        Assert.Equal(["RewardedDisplayed rewarded-unit", "RewardedReceivedReward rewarded-unit", "RewardedHidden rewarded-unit"], _calls);
        Assert.Null(sdk.CurrentAd);
    }

    [Fact]
    public void A_rewarded_ad_skipped_early_hides_without_a_reward()
    {
        var sdk = LoadedSdk(new MediationOptions { AdUnits = [Inter, Rewarded], RewardedSeconds = 10f });

        sdk.ShowRewarded(Rewarded, "Revive");
        _t.Frames(30);
        Tap(sdk.CurrentAd!.CloseButton);
        // Runs on long after the skip, so that a reward still paid out by the countdown would
        // appear in the list.
        _t.Frames(700);

        Assert.Equal(["RewardedDisplayed rewarded-unit", "RewardedHidden rewarded-unit"], _calls);
    }

    [Fact]
    public void A_second_full_screen_ad_fails_to_display_while_one_is_on_screen()
    {
        var sdk = LoadedSdk();

        sdk.ShowInterstitial(Inter, null);
        sdk.ShowRewarded(Rewarded, null);
        World.RunFramesUntil(() => _calls.Count > 0, "the second show's failure");

        Assert.Equal(["RewardedDisplayFailed rewarded-unit FullscreenAdAlreadyShowing"], _calls);
        Assert.Equal(MediationAdFormat.Interstitial, sdk.CurrentAd!.Format);
        // A show that was refused must not use up the loaded ad.
        Assert.True(sdk.IsRewardedReady(Rewarded));
    }

    public void Dispose() => _t.Dispose();
}
