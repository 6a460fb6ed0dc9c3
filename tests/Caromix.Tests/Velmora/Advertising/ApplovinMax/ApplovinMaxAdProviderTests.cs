/*
 * Drives the ad provider through a scripted mediation SDK that records calls and lets the test
 * raise each callback by hand. The usual path is Started, which initialises the provider and
 * empties the records, then Shown, which makes a unit ready and begins a show, then a raised
 * callback whose effect is read from the show's task, the log and the loads. Initialisation has to
 * be answered before units load or the banner is created. The retry tests also run frames, because
 * failed loads are tried again only after a delay.
 */
using Caromix.Engine.Logging;
using Caromix.Sdk.Mediation;
using Velmora.Advertising;
using Velmora.Advertising.ApplovinMax;

namespace Caromix.Tests.Velmora.Advertising.ApplovinMax;

public sealed class ApplovinMaxAdProviderTests : IDisposable
{
    private const string I = "inter-unit";
    private const string R = "rewarded-unit";
    private const string B = "banner-unit";

    private readonly TestWorld _t = new();
    private readonly ScriptedMediationSdk _sdk = new();
    private readonly ApplovinMaxAdProvider _provider;
    /// <summary>
    /// Both kinds write into one list, so the order between them can be checked as well.
    /// </summary>
    private readonly List<string> _availability = new();

    public ApplovinMaxAdProviderTests()
    {
        _sdk.World = _t.World;
        _provider = new ApplovinMaxAdProvider
        {
            Sdk = _sdk,
            World = _t.World,
            Log = _t.World.Log,
            Settings = new AppLovinMaxSettings { SdkKey = "key", AndroidInterstitialAdUnitId = I, AndroidRewardedAdUnitId = R, AndroidBannerAdUnitId = B },
        };
        _provider.InterstitialAdAvailabilityChanged += a => _availability.Add($"interstitial {a}");
        _provider.RewardedAdAvailabilityChanged += a => _availability.Add($"rewarded {a}");
    }

    /// <summary>
    /// Expected log lines are built from the same values the scripted callbacks carry, so the text
    /// cannot drift from them.
    /// </summary>
    private static string InfoOf(string unit) => ScriptedMediationSdk.Info(unit).ToString();

    private static readonly string Err = ScriptedMediationSdk.Error.ToString();

    /// <summary>
    /// The records are emptied after the set-up, so a test sees only the calls, loads, events and
    /// log lines it causes itself.
    /// </summary>
    private void Started()
    {
        _provider.Start();
        _sdk.Initialised();
        _sdk.Calls.Clear();
        _sdk.Loads.Clear();
        _availability.Clear();
        _t.Captured.Clear();
    }

    private Task<AdWatchResult> Shown(bool rewarded)
    {
        // The unit must be ready before the show is asked for, otherwise the show ends at once as
        // NotAvailable instead of staying pending.
        _sdk.Ready.Add(rewarded ? R : I);
        return rewarded ? _provider.ShowRewardedAd("P") : _provider.ShowInterstitialAd("P");
    }

    private string[] Log => _t.Captured.Entries.Select(e => $"{e.Level}: {e.Message}").ToArray();

    [Fact]
    public void Start_initialises_the_service_with_the_key_and_sets_up_both_kinds_and_a_hidden_transparent_banner_at_the_bottom()
    {
        _provider.Start();
        var beforeInitialised = _sdk.Calls.ToArray();
        _sdk.Initialised();

        Assert.Equal(["SetSdkKey key", "InitializeSdk"], beforeInitialised);
        // The two calls already checked are skipped; what remains came only after the SDK reported
        // itself initialised.
        Assert.Equal(["Load " + I, "Load " + R, $"CreateBanner {B} BottomCenter", $"SetBannerBackgroundColor {B} 0"], _sdk.Calls.Skip(2));
    }

    [Fact]
    public void Without_an_SDK_key_the_service_is_never_initialised_and_every_show_finds_no_ad()
    {
        _provider.Settings = new AppLovinMaxSettings { SdkKey = "" };
        _provider.Start();
        // The SDK does hold a ready ad, so the False below comes from the provider not having been
        // started up, not from a lack of ads.
        _sdk.Ready.Add(I);

        Assert.Empty(_sdk.Calls);
        Assert.False(_provider.HasInterstitialVideos);
        Assert.Equal(AdWatchResult.NotAvailable, _provider.ShowInterstitialAd("P").Outcome());
    }

    /// <summary>
    /// A row holds the name, the show pending, the callback, its log line, the show's result (null
    /// while it is still pending) and the units loaded at once. Load failures list no loads because
    /// their retry waits. A failed interstitial load ends a waiting interstitial, while a failed
    /// rewarded load leaves its show pending. The member is static for MemberData, hence the SDK is
    /// passed into each callback.
    /// </summary>
    public static TheoryData<string, string, Action<ScriptedMediationSdk>, string, AdWatchResult?, string[]> Callbacks => new()
    {
        { "interstitial loaded", "none", s => s.RaiseInterstitialLoaded(I), $"Info: Interstitial is loaded: {InfoOf(I)}", null, [] },
        { "interstitial load failed", "none", s => s.RaiseInterstitialLoadFailed(I), $"Warning: Failed to load interstitial: {I}. Error: {Err}", null, [] },
        { "interstitial load failed, an interstitial waits", "interstitial", s => s.RaiseInterstitialLoadFailed(I), $"Warning: Failed to load interstitial: {I}. Error: {Err}", AdWatchResult.NotAvailable, [] },
        { "interstitial load failed, a rewarded ad is on screen", "rewarded", s => s.RaiseInterstitialLoadFailed(I), $"Warning: Failed to load interstitial: {I}. Error: {Err}", null, [] },
        { "interstitial display failed", "interstitial", s => s.RaiseInterstitialDisplayFailed(I), $"Warning: Failed to display interstitial: {InfoOf(I)}. Error: {Err}", AdWatchResult.Closed, [I] },
        { "interstitial hidden", "interstitial", s => s.RaiseInterstitialHidden(I), $"Info: Interstitial is dismissed: {InfoOf(I)}", AdWatchResult.Closed, [I] },
        { "interstitial clicked", "interstitial", s => s.RaiseInterstitialClicked(I), $"Info: Interstitial is clicked: {InfoOf(I)}", null, [] },
        { "rewarded loaded", "none", s => s.RaiseRewardedLoaded(R), $"Info: Rewarded is loaded: {InfoOf(R)}", null, [] },
        { "rewarded load failed", "rewarded", s => s.RaiseRewardedLoadFailed(R), $"Warning: Failed to load rewarded: {R}. Error : {Err}", null, [] },
        { "rewarded display failed", "rewarded", s => s.RaiseRewardedDisplayFailed(R), $"Warning: Failed to display rewarded: {R}. Error : {Err}", AdWatchResult.Closed, [R] },
        { "rewarded displayed", "rewarded", s => s.RaiseRewardedDisplayed(R), $"Info: Rewarded is displayed: {InfoOf(R)}", null, [] },
        { "rewarded clicked", "rewarded", s => s.RaiseRewardedClicked(R), $"Info: Rewarded is clicked: {InfoOf(R)}", null, [] },
        { "rewarded hidden", "rewarded", s => s.RaiseRewardedHidden(R), $"Info: Rewarded is dismissed: {InfoOf(R)}", AdWatchResult.Closed, [R] },
        { "reward received", "rewarded", s => s.RaiseRewardReceived(R), $"Info: Reward is received: {InfoOf(R)}", AdWatchResult.Watched, [] },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void Each_callback_logs_its_line_and_ends_the_show_or_loads_again_as_its_kind_says(
        string callback, string pending, Action<ScriptedMediationSdk> raise, string line, AdWatchResult? result, string[] loads)
    {
        Started();
        var show = pending == "none" ? null : Shown(rewarded: pending == "rewarded");
        // Emptied again after the show began, so only what the callback does is compared.
        _t.Captured.Clear();
        _sdk.Loads.Clear();

        raise(_sdk);

        Assert.Equal([line], Log);
        // Outcome gives null for an unfinished show, so a null in the row asserts that the
        // callback left it pending.
        if (show != null) Assert.True(result == show.Outcome(), $"{callback}: the show ended as {show.Outcome()?.ToString() ?? "nothing yet"}");
        Assert.Equal(loads, _sdk.Loads.Select(l => l.Unit));
    }

    [Theory]
    [InlineData(false, "interstitial")]
    [InlineData(true, "rewarded")]
    public void A_loaded_ad_raises_its_availability_before_the_loaded_line(bool rewarded, string kind)
    {
        Started();
        // Starting at -1 tells an event that never came from one raised while the log was still
        // empty, which gives 0.
        var logged = -1;
        _provider.InterstitialAdAvailabilityChanged += _ => logged = _t.Captured.Entries.Count;
        _provider.RewardedAdAvailabilityChanged += _ => logged = _t.Captured.Entries.Count;

        _sdk.Ready.Add(rewarded ? R : I);
        if (rewarded) _sdk.RaiseRewardedLoaded(R);
        else _sdk.RaiseInterstitialLoaded(I);

        Assert.Equal([$"{kind} True"], _availability);
        Assert.Equal(0, logged);
    }

    [Fact]
    public void A_reward_before_the_rewarded_ad_hides_gives_watched_and_the_hide_only_reloads()
    {
        Started();
        var show = Shown(rewarded: true);

        _sdk.RaiseRewardReceived(R);
        _availability.Clear();
        // Hiding alone would end a show as Closed. Here the reward has already ended it as
        // Watched, so the hide must leave that result and only load the next ad.
        _sdk.RaiseRewardedHidden(R);

        Assert.Equal(AdWatchResult.Watched, show.Outcome());
        Assert.Equal([R], _sdk.Loads.Select(l => l.Unit));
        Assert.Equal(["rewarded False", "interstitial False"], _availability);
    }

    /// <summary>
    /// The replaced show is ended so that its caller does not wait forever, while the new one stays
    /// pending. Only the rewarded request over a pending interstitial logs the overlap as an error.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_show_asked_for_while_one_is_pending_ends_that_one_as_closed(bool secondRewarded, bool logsError)
    {
        Started();
        var first = Shown(rewarded: false);

        var second = Shown(secondRewarded);

        Assert.Equal(AdWatchResult.Closed, first.Outcome());
        Assert.Null(second.Outcome());
        Assert.Equal(logsError ? [ApplovinMaxAdProvider.RewardedOverlapText] : [], _t.Captured.At(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_show_with_nothing_ready_ends_at_once_as_not_available_and_shows_and_loads_nothing(bool rewarded)
    {
        Started();

        var show = rewarded ? _provider.ShowRewardedAd("P") : _provider.ShowInterstitialAd("P");

        Assert.Equal(AdWatchResult.NotAvailable, show.Outcome());
        // Loads are recorded among the calls too, so an empty list rules out both a show and a
        // reload.
        Assert.Empty(_sdk.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Failed_loads_are_retried_after_2_4_8_16_32_32_seconds_of_real_time_and_a_success_starts_again_at_2(bool rewarded)
    {
        var unit = rewarded ? R : I;
        Action<string> fail = rewarded ? _sdk.RaiseRewardedLoadFailed : _sdk.RaiseInterstitialLoadFailed;
        Action<string> load = rewarded ? _sdk.RaiseRewardedLoaded : _sdk.RaiseInterstitialLoaded;
        // Filtered by unit, because initialising loads both kinds, and evaluated afresh on each
        // call so the count follows new loads.
        var loads = () => _sdk.Loads.Where(l => l.Unit == unit).ToList();
        _sdk.OnLoad = u =>
        {
            // The other kind's load is left unanswered, so it starts no retries of its own.
            if (u != unit) return;
            // Loads 1 to 7 fail and the 8th succeeds, which should put the delay back to its
            // start.
            if (loads().Count == 8) load(u);
            else fail(u);
        };
        // At half speed a delay counted in game time would take twice as long, so a wait of 2
        // seconds would show up as 4.
        _t.World.Time.TimeScale = 0.5f;

        _provider.Start();
        _sdk.Initialised();
        // Frames of a quarter second divide each delay evenly, so loads fall on whole seconds.
        // Reaching the eighth takes 2 + 4 + 8 + 16 + 32 + 32 + 32 = 126 seconds, or 504 frames.
        _t.World.RunFramesUntil(() => loads().Count == 8, "eight loads", frame: 0.25f);
        // A failure right after the success, at the same moment, so the last gap measures the
        // first delay again.
        fail(unit);
        _t.World.RunFramesUntil(() => loads().Count == 9, "the load after the success", frame: 0.25f);

        var times = loads().Select(l => l.Time).ToArray();
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a, 3)).ToArray();
        Assert.Equal([2.0, 4, 8, 16, 32, 32, 32, 2], gaps);
    }

    /// <summary>
    /// Attempt 5 reaches 32 exactly and attempt 6 would be 64, so the limit takes over. The large
    /// rows guard the arithmetic: a plain int shift of 1 turns negative at 31 and wraps round to 1
    /// at 32, which would retry without any real wait.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 16)]
    [InlineData(5, 32)]
    [InlineData(6, 32)]
    [InlineData(31, 32)]
    [InlineData(32, 32)]
    [InlineData(int.MaxValue, 32)]
    public void The_retry_delay_doubles_up_to_the_longest_and_never_overflows(int attempt, int seconds) =>
        Assert.Equal(seconds, ApplovinMaxAdProvider.RetryDelay(attempt, ApplovinMaxAdProvider.MaxDelay));

    public void Dispose() => _t.Dispose();
}
