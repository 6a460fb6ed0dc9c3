namespace Velmora.Advertising;

/// <summary>What the game asks of the ad facade: the interstitial gate for a level, rewarded readiness and the shows.</summary>
public interface IAdvertiser
{
    /// <summary>
    /// An interstitial may be shown now for the placement after the level numbered <paramref name="level"/>: the
    /// level threshold is reached, the placement is not capped, interstitials are enabled and one is ready.
    /// </summary>
    bool HasInterstitialAndNotCapped(string placement, int level);

    /// <summary>A rewarded ad for the placement is ready; rewarded ads have no capping.</summary>
    bool HasRewardedVideoAndNotCapped(string placement);

    /// <summary>
    /// Shows an interstitial (<see cref="AdWatchResult.Disabled"/> at once while ads are removed); completes when it
    /// has ended. A null placement becomes "GenericInt". Callers check the gate first.
    /// </summary>
    Task<AdWatchResult> ShowInterstitialAd(string? placement);

    /// <summary>Shows a rewarded ad, also while ads are removed; completes when it has ended. Null becomes "GenericRewarded".</summary>
    Task<AdWatchResult> ShowRewardedAd(string? placement);
}
