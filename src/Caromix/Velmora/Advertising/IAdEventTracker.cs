namespace Velmora.Advertising;

/// <summary>Readiness and shows of ads; implemented by the providers and by the advertiser in front of them.</summary>
public interface IAdEventTracker
{
    /// <summary>A rewarded ad is ready now.</summary>
    bool HasRewardedVideos { get; }

    /// <summary>An interstitial is ready now.</summary>
    bool HasInterstitialVideos { get; }

    /// <summary>A rewarded ad for the placement is ready and not capped.</summary>
    bool HasRewardedVideoAndNotCapped(string placement);

    /// <summary>An interstitial for the placement is ready and not capped.</summary>
    bool HasInterstitialAndNotCapped(string placement);

    /// <summary>Raised with the new readiness of rewarded ads.</summary>
    event Action<bool>? RewardedAdAvailabilityChanged;

    /// <summary>Raised with the new readiness of interstitials.</summary>
    event Action<bool>? InterstitialAdAvailabilityChanged;

    /// <summary>Shows an interstitial; completes when it has ended or was not shown.</summary>
    Task<AdWatchResult> ShowInterstitialAd(string? placement);

    /// <summary>Shows a rewarded ad; completes when it has ended or was not shown.</summary>
    Task<AdWatchResult> ShowRewardedAd(string? placement);

    /// <summary>Shows the banner.</summary>
    void ShowBanner();

    /// <summary>Hides the banner.</summary>
    void HideBanner();
}
