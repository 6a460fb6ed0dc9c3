/*
 * Replaces a real ad provider for tests of the code that sits above it. Readiness is whatever the
 * test sets, calls are counted or listed, and both kinds of show end up in one method that hands
 * back an unfinished task for the test to complete.
 */
using Velmora.Advertising;

namespace Caromix.Tests.Velmora.Advertising;

/// <summary>A provider whose readiness a test sets; each show stays pending until the test ends it through <see cref="Pending"/>.</summary>
public sealed class ScriptedAdProvider : IAdProvider, IAdEventTracker
{
    public bool Started { get; private set; }
    public bool RewardedReady { get; set; }
    public bool InterstitialReady { get; set; }
    public int BannerShows { get; private set; }
    public int BannerHides { get; private set; }
    public List<(string? Placement, bool Rewarded)> Shows { get; } = new();
    /// <summary>
    /// Holds only the newest show. For overlapping shows, keep the earlier source before asking for
    /// the next, or it can no longer be ended.
    /// </summary>
    public TaskCompletionSource<AdWatchResult>? Pending { get; private set; }

    public event Action<bool>? RewardedAdAvailabilityChanged;
    public event Action<bool>? InterstitialAdAvailabilityChanged;

    public bool HasRewardedVideos => RewardedReady;
    public bool HasInterstitialVideos => InterstitialReady;

    public void Start() => Started = true;

    /// <summary>
    /// The placement is ignored, so a cap on a single placement cannot be scripted here.
    /// </summary>
    public bool HasRewardedVideoAndNotCapped(string placement) => RewardedReady;
    public bool HasInterstitialAndNotCapped(string placement) => InterstitialReady;

    public Task<AdWatchResult> ShowInterstitialAd(string? placement) => Show(placement, rewarded: false);
    public Task<AdWatchResult> ShowRewardedAd(string? placement) => Show(placement, rewarded: true);

    public void ShowBanner() => BannerShows++;
    public void HideBanner() => BannerHides++;

    /// <summary>
    /// Raising the event does not change RewardedReady; set both when the code under test also asks
    /// for readiness.
    /// </summary>
    public void RaiseRewarded(bool available) => RewardedAdAvailabilityChanged?.Invoke(available);
    public void RaiseInterstitial(bool available) => InterstitialAdAvailabilityChanged?.Invoke(available);

    private Task<AdWatchResult> Show(string? placement, bool rewarded)
    {
        Shows.Add((placement, rewarded));
        // Continuations may run inside the test's SetResult call, since the source is created
        // without asynchronous continuations.
        Pending = new TaskCompletionSource<AdWatchResult>();
        return Pending.Task;
    }
}
