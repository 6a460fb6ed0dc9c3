namespace Velmora.Advertising;

/// <summary>Stands in when no module bound an ad provider: nothing is ever ready and every show ends as not available.</summary>
public sealed class NoAdProvider : IAdProvider, IAdEventTracker
{
    public bool HasRewardedVideos => false;
    public bool HasInterstitialVideos => false;

    // Nothing ever changes, so the events are never raised.
    public event Action<bool>? RewardedAdAvailabilityChanged { add { } remove { } }
    public event Action<bool>? InterstitialAdAvailabilityChanged { add { } remove { } }

    public void Start()
    {
    }

    public bool HasRewardedVideoAndNotCapped(string placement) => false;
    public bool HasInterstitialAndNotCapped(string placement) => false;
    public Task<AdWatchResult> ShowInterstitialAd(string? placement) => Task.FromResult(AdWatchResult.NotAvailable);
    public Task<AdWatchResult> ShowRewardedAd(string? placement) => Task.FromResult(AdWatchResult.NotAvailable);

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }
}
