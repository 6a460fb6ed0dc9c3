/*
 * Checks the advertiser against a scripted provider: when an interstitial may be shown, and what a
 * show does from request to result. A show hands the test a pending result, which the test
 * completes or faults before running frames and then reading the signals, sounds and history. That
 * history feeds back into the gate, since registered attempts are what the time cappings measure
 * from. Tests of cappings use the manual clock, so the seconds between attempt and question are
 * exact.
 */
using Caromix.Engine.Logging;
using Velmora.Advertising;

namespace Caromix.Tests.Velmora.Advertising;

public sealed class AdvertiserTests
{
    /// <summary>
    /// A and B share one 60 second capping, C stands outside it, and levels below 3 are refused.
    /// </summary>
    private const string Group = """{ "LevelToShowAd": 3, "SpecificCappings": [ { "PlacementsGroup": ["A", "B"], "TimeCapping": 60 } ] }""";

    /// <summary>"B@59,C@10": an attempt at B 59 seconds ago and one at C 10 seconds ago.</summary>
    private static (string, double)[] Attempts(string text) =>
        text.Length == 0 ? [] : text.Split(',').Select(w => w.Split('@')).Select(p => (p[0], double.Parse(p[1]))).ToArray();

    /// <summary>
    /// The capping rows sit on both sides of the limit: an attempt 59 seconds old is still under 60
    /// and caps, while one exactly 60 seconds old does not. The global rule behaves the same way,
    /// with "Revive@30" already free under a capping of 30.
    /// </summary>
    [Theory]
    [InlineData("a level below the threshold never shows one", Group, "", 2, true, false)]
    [InlineData("the threshold level goes on to the capping", Group, "", 3, true, true)]
    [InlineData("nothing ready", Group, "", 3, false, false)]
    [InlineData("switched off by the config", """{ "InterstitialsEnabled": false }""", "", 5, true, false)]
    [InlineData("an attempt at another placement of the group 59 s ago caps", Group, "B@59", 3, true, false)]
    [InlineData("60 s ago no longer caps", Group, "B@60", 3, true, true)]
    [InlineData("the placement's own attempt caps", Group, "A@1", 3, true, false)]
    [InlineData("a placement outside the group is not capped by it", Group, "C@1", 3, true, true)]
    [InlineData("no capping times cap nothing", "{}", "A@0", 1, true, true)]
    [InlineData("the global capping counts any placement, rewarded ones too", """{ "GlobalTimeCapping": 30 }""", "Revive@10", 1, true, false)]
    [InlineData("past the global capping", """{ "GlobalTimeCapping": 30 }""", "Revive@30", 1, true, true)]
    public void The_interstitial_gate_checks_the_level_the_cappings_the_switch_and_readiness(
        string because, string config, string attempts, int level, bool ready, bool expected)
    {
        using var rig = new AdsRig(config, manualClock: true);
        rig.Provider.InterstitialReady = ready;
        rig.Watched(Attempts(attempts));

        // The row's reason is passed as the failure message, so a failing row names the rule it
        // broke.
        Assert.True(expected == rig.Advertiser.HasInterstitialAndNotCapped("A", level), because);
    }

    [Fact]
    public void Any_registered_result_caps_even_a_show_that_found_no_ad()
    {
        using var rig = new AdsRig("""{ "GlobalTimeCapping": 60 }""", manualClock: true);

        rig.Provider.InterstitialReady = false;
        var result = rig.Advertiser.ShowInterstitialAd("A");
        // The provider is asked even though it reported nothing ready, which is why a pending
        // result exists here to complete.
        rig.Provider.Pending!.SetResult(AdWatchResult.NotAvailable);
        rig.T.Frames();
        rig.Provider.InterstitialReady = true;
        // The clock has not moved since the result was registered, so 59 seconds on is one short
        // of the capping and the further second below opens the gate.
        rig.Clock.Advance(59);

        Assert.Equal(AdWatchResult.NotAvailable, result.Outcome());
        Assert.False(rig.Advertiser.HasInterstitialAndNotCapped("A", 1));
        rig.Clock.Advance(1);
        Assert.True(rig.Advertiser.HasInterstitialAndNotCapped("A", 1));
    }

    [Theory]
    [InlineData(false, "InterstitialAd", "LevelCompleted")]
    [InlineData(true, "RewardedAd", "Revive")]
    public void A_show_is_requested_started_muted_until_its_result_then_registered_and_watched(bool rewarded, string signal, string placement)
    {
        using var rig = new AdsRig();
        rig.Provider.InterstitialReady = true;

        var show = rewarded ? rig.Advertiser.ShowRewardedAd(placement) : rig.Advertiser.ShowInterstitialAd(placement);
        // Taken before the result is set. The fired list is copied because it goes on growing, and
        // the history must still be empty at this point.
        var whileShown = (Fired: rig.Fired.ToArray(), rig.Sounds.Depth, History: rig.History.History.Count);
        rig.Provider.Pending!.SetResult(AdWatchResult.Watched);
        rig.T.Frames();

        // Only the interstitial was made ready, so the rewarded request reports False and yet goes
        // on to be shown: readiness is told in the signal but does not stop a show.
        var available = rewarded ? "False" : "True";
        Assert.Equal([$"{signal}Requested {{ Placement = {placement}, IsAdAvailable = {available} }}", $"{signal}Started {{ Placement = {placement} }}"], whileShown.Fired);
        Assert.Equal((1, 0), (whileShown.Depth, whileShown.History));
        Assert.Equal(AdWatchResult.Watched, show.Outcome());
        Assert.Equal($"{signal}Watched {{ Placement = {placement}, Result = Watched }}", rig.Fired[^1]);
        Assert.Equal((1, 1), (rig.Sounds.Mutes, rig.Sounds.Unmutes));
        Assert.Equal((placement, AdWatchResult.Watched), (rig.History.History[0].Placement, rig.History.History[0].WatchResult));
        Assert.Equal([(placement, rewarded)], rig.Provider.Shows);
    }

    [Theory]
    [InlineData(false, "GenericInt")]
    [InlineData(true, "GenericRewarded")]
    public void A_show_without_a_placement_logs_it_and_uses_the_generic_one_everywhere(bool rewarded, string generic)
    {
        using var rig = new AdsRig();

        var show = rewarded ? rig.Advertiser.ShowRewardedAd(null) : rig.Advertiser.ShowInterstitialAd(null);
        rig.Provider.Pending!.SetResult(AdWatchResult.Closed);
        rig.T.Frames();

        Assert.True(show.IsCompleted);
        // The missing name is logged once for the whole show, although the replacement is used in
        // several places.
        Assert.Equal([Advertiser.NoPlacementText], rig.Errors);
        // Requested, Started and Watched make three signals, each carrying the generic name.
        Assert.Equal(3, rig.Fired.Count(f => f.Contains($"Placement = {generic}")));
        Assert.Equal(generic, rig.Provider.Shows.Single().Placement);
        Assert.Equal(generic, rig.History.History.Single().Placement);
    }

    [Fact]
    public void A_show_whose_result_faults_ends_with_that_error_and_unmutes_without_registering_it()
    {
        using var rig = new AdsRig();

        var show = rig.Advertiser.ShowInterstitialAd("A");
        rig.Provider.Pending!.SetException(new InvalidOperationException("the ad service crashed"));
        rig.T.Frames();

        Assert.True(show.IsFaulted);
        // The task wraps the provider's exception in an AggregateException, so the message is read
        // one level down.
        Assert.Equal("the ad service crashed", show.Exception!.InnerException!.Message);
        // The sound must come back on the failing path too, or the game would stay muted after a
        // provider error.
        Assert.Equal(0, rig.Sounds.Depth);
        // With no entry in the history, a faulted show does not count towards any capping, unlike
        // one that ended as NotAvailable.
        Assert.Empty(rig.History.History);
        Assert.DoesNotContain(rig.Fired, f => f.StartsWith("InterstitialAdWatched"));
    }

    [Fact]
    public void Removed_ads_refuse_interstitials_silently_keep_rewarded_ones_and_only_request_the_banner_which_stays_hidden()
    {
        using var rig = new AdsRig();
        rig.Disabler.RemoveAds();
        // Counted after the removal, so a hide caused by the removal itself is not taken for a
        // later one.
        var hidesBefore = rig.Provider.BannerHides;

        var interstitial = rig.Advertiser.ShowInterstitialAd("A");
        var firedAfterInterstitial = rig.Fired.ToArray();
        var rewarded = rig.Advertiser.ShowRewardedAd("Revive");
        rig.Provider.Pending!.SetResult(AdWatchResult.Watched);
        rig.T.Frames();
        // Drops the rewarded show's signals, leaving only the banner's to compare.
        rig.Fired.Clear();
        rig.Advertiser.ShowBanner();
        // Waiting for two more hides shows that hiding is repeated as frames pass, not done just
        // once.
        rig.T.World.RunFramesUntil(() => rig.Provider.BannerHides >= hidesBefore + 2, "two more hides of the banner");

        Assert.Equal(AdWatchResult.Disabled, interstitial.Outcome());
        // A refused interstitial does not even fire its Requested signal, and it leaves no history
        // entry either, as the check on "Revive" alone shows.
        Assert.Empty(firedAfterInterstitial);
        Assert.Equal(AdWatchResult.Watched, rewarded.Outcome());
        Assert.Equal(["Revive"], rig.History.History.Select(h => h.Placement));
        Assert.Equal(["BannerRequested { Placement = default, IsAdAvailable = False }"], rig.Fired);
        Assert.Equal(0, rig.Provider.BannerShows);
    }

    [Fact]
    public void A_banner_is_requested_shown_started_and_watched()
    {
        using var rig = new AdsRig();

        rig.Advertiser.ShowBanner();

        Assert.Equal(1, rig.Provider.BannerShows);
        Assert.Equal(
            ["BannerRequested { Placement = default, IsAdAvailable = True }", "BannerStarted { Placement = default }", "BannerWatched { Placement = default }"],
            rig.Fired);
    }

    [Fact]
    public void The_availability_of_rewarded_ads_is_passed_on_from_the_provider_and_from_a_look_each_second()
    {
        using var rig = new AdsRig();
        var raised = new List<bool>();
        rig.Advertiser.RewardedAdAvailabilityChanged += raised.Add;
        var interstitial = new List<bool>();
        rig.Advertiser.InterstitialAdAvailabilityChanged += interstitial.Add;

        rig.Provider.RaiseRewarded(false);
        rig.Provider.RaiseInterstitial(true);
        // The provider is made ready without raising its event, so the second value can only come
        // from the advertiser's own repeated look.
        rig.Provider.RewardedReady = true;
        rig.T.World.RunFramesUntil(() => raised.Count == 2, "the look that finds the rewarded ad ready");

        Assert.Equal([false, true], raised);
        Assert.Equal([true], interstitial);
        Assert.True(rig.Provider.Started);
    }

    [Fact]
    public void Without_a_provider_nothing_is_ever_ready_and_a_show_ends_at_once_as_not_available()
    {
        using var rig = new AdsRig(withProvider: false);

        var show = rig.Advertiser.ShowInterstitialAd("A");

        // Level 100 and an empty history leave neither threshold nor capping to blame: the missing
        // provider alone closes the gate.
        Assert.False(rig.Advertiser.HasInterstitialAndNotCapped("A", 100));
        Assert.False(rig.Advertiser.HasRewardedVideoAndNotCapped("Revive"));
        Assert.Equal(AdWatchResult.NotAvailable, show.Outcome());
        Assert.Equal(0, rig.Sounds.Depth);
    }

    [Fact]
    public void Capping_setups_left_null_or_without_a_group_are_skipped_with_an_error_and_the_others_still_cap()
    {
        // Index 0 is null, index 1 lacks its group and index 2 is whole. The question about A has
        // to get past the first two to reach the third, where 10 seconds is under 60 and caps.
        using var rig = new AdsRig("""{ "SpecificCappings": [ null, { "TimeCapping": 60 }, { "PlacementsGroup": ["A"], "TimeCapping": 60 } ] }""", manualClock: true);
        rig.Provider.InterstitialReady = true;
        rig.Watched(("A", 10));

        Assert.False(rig.Advertiser.HasInterstitialAndNotCapped("A", 1));
        Assert.True(rig.Advertiser.HasInterstitialAndNotCapped("B", 1));
        // Each of the two questions above walks the setups again, so the pair of errors with
        // indexes 0 and 1 is logged twice.
        Assert.Equal(
            [string.Format(AdCapping.NullSetupText, 0), string.Format(AdCapping.NullGroupText, 1), string.Format(AdCapping.NullSetupText, 0), string.Format(AdCapping.NullGroupText, 1)],
            rig.Errors);
    }
}
