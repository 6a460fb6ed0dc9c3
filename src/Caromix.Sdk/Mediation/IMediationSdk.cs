using Caromix.Engine;

namespace Caromix.Sdk.Mediation;

/// <summary>
/// The ad-mediation service: initialise with an SDK key, then load, ask the readiness of and show interstitials and
/// rewarded ads by ad unit id, and show a banner. Every outcome arrives as a callback on the main thread, never
/// inside the call that caused it.
/// </summary>
public interface IMediationSdk
{
    void SetSdkKey(string sdkKey);

    /// <summary>Starts initialising; <see cref="SdkInitialized"/> follows when it is done.</summary>
    void InitializeSdk();

    bool IsInitialized { get; }

    event Action<SdkConfiguration>? SdkInitialized;

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement);

    event Action<string, MediationAdInfo>? InterstitialLoaded;
    event Action<string, MediationError>? InterstitialLoadFailed;
    event Action<string, MediationError, MediationAdInfo>? InterstitialDisplayFailed;
    event Action<string, MediationAdInfo>? InterstitialHidden;
    event Action<string, MediationAdInfo>? InterstitialClicked;

    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId, string? placement);

    event Action<string, MediationAdInfo>? RewardedLoaded;
    event Action<string, MediationError>? RewardedLoadFailed;
    event Action<string, MediationError, MediationAdInfo>? RewardedDisplayFailed;
    event Action<string, MediationAdInfo>? RewardedDisplayed;
    event Action<string, MediationAdInfo>? RewardedClicked;
    event Action<string, MediationAdInfo>? RewardedHidden;
    event Action<string, MediationReward, MediationAdInfo>? RewardedReceivedReward;

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
}
