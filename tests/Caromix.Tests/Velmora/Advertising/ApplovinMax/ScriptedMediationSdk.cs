/*
 * Stands in for the mediation service in tests: requests to it are written down as text lines, and
 * nothing happens in answer until the test makes it happen. Loads and shows of both ad formats run
 * through the same two private methods, which write to the shared call list. A test plays the
 * service's side by filling the readiness set, calling the raise methods to fire events, or
 * answering a load at once through the load hook. Showing a unit takes it out of the readiness
 * set, so it has to be put back before it counts as ready again.
 */
using Caromix.Engine;
using Caromix.Sdk.Mediation;

namespace Caromix.Tests.Velmora.Advertising.ApplovinMax;

/// <summary>A mediation service that records every call and whose callbacks and readiness a test drives.</summary>
public sealed class ScriptedMediationSdk : IMediationSdk
{
    public List<string> Calls { get; } = new();
    public bool IsInitialized { get; set; }
    /// <summary>
    /// One set serves interstitial and rewarded units alike. Loading adds nothing to it: a test
    /// puts the unit in by hand, usually together with raising the loaded event.
    /// </summary>
    public HashSet<string> Ready { get; } = new();

    /// <summary>The world's real time of every load call, by ad unit.</summary>
    public List<(string Unit, double Time)> Loads { get; } = new();

    /// <summary>
    /// Needed only for the load times; while it is null every load is recorded at time 0.
    /// </summary>
    public World? World { get; set; }

    /// <summary>Called with the ad unit of every load, after it is recorded; a test answers the load here.</summary>
    public Action<string>? OnLoad { get; set; }

    public event Action<SdkConfiguration>? SdkInitialized;
    public event Action<string, MediationAdInfo>? InterstitialLoaded;
    public event Action<string, MediationError>? InterstitialLoadFailed;
    public event Action<string, MediationError, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<string, MediationAdInfo>? InterstitialHidden;
    public event Action<string, MediationAdInfo>? InterstitialClicked;
    public event Action<string, MediationAdInfo>? RewardedLoaded;
    public event Action<string, MediationError>? RewardedLoadFailed;
    public event Action<string, MediationError, MediationAdInfo>? RewardedDisplayFailed;
    public event Action<string, MediationAdInfo>? RewardedDisplayed;
    public event Action<string, MediationAdInfo>? RewardedClicked;
    public event Action<string, MediationAdInfo>? RewardedHidden;
    public event Action<string, MediationReward, MediationAdInfo>? RewardedReceivedReward;

    public void SetSdkKey(string sdkKey) => Calls.Add("SetSdkKey " + sdkKey);
    public void InitializeSdk() => Calls.Add("InitializeSdk");

    public void LoadInterstitial(string adUnitId) => Load(adUnitId);
    public bool IsInterstitialReady(string adUnitId) => Ready.Contains(adUnitId);
    public void ShowInterstitial(string adUnitId, string? placement) => Show(adUnitId, placement);

    public void LoadRewarded(string adUnitId) => Load(adUnitId);
    public bool IsRewardedReady(string adUnitId) => Ready.Contains(adUnitId);
    public void ShowRewarded(string adUnitId, string? placement) => Show(adUnitId, placement);

    public void CreateBanner(string adUnitId, BannerPosition position) => Calls.Add($"CreateBanner {adUnitId} {position}");
    /// <summary>
    /// Only the alpha of the colour reaches the record, so tests can check transparency but not the
    /// hue.
    /// </summary>
    public void SetBannerBackgroundColor(string adUnitId, Color color) => Calls.Add($"SetBannerBackgroundColor {adUnitId} {color.A}");
    public void ShowBanner(string adUnitId) => Calls.Add("ShowBanner " + adUnitId);
    public void HideBanner(string adUnitId) => Calls.Add("HideBanner " + adUnitId);

    /// <summary>
    /// InitializeSdk only records the request; this call completes it. The flag is set before the
    /// event is raised, so a handler that reads IsInitialized already sees true.
    /// </summary>
    public void Initialised()
    {
        IsInitialized = true;
        SdkInitialized?.Invoke(new SdkConfiguration("ZZ", true));
    }

    /// <summary>
    /// The format is Interstitial for rewarded units too, so assertions should rely on the unit
    /// name and not on the format.
    /// </summary>
    public static MediationAdInfo Info(string unit) => new(unit, MediationAdFormat.Interstitial, "Test", null);
    public static readonly MediationError Error = new(MediationErrorCode.NoFill, "No fill");

    /// <summary>
    /// The raise methods only fire their event and leave Ready as it is. With no subscriber they do
    /// nothing.
    /// </summary>
    public void RaiseInterstitialLoaded(string unit) => InterstitialLoaded?.Invoke(unit, Info(unit));
    public void RaiseInterstitialLoadFailed(string unit) => InterstitialLoadFailed?.Invoke(unit, Error);
    public void RaiseInterstitialDisplayFailed(string unit) => InterstitialDisplayFailed?.Invoke(unit, Error, Info(unit));
    public void RaiseInterstitialHidden(string unit) => InterstitialHidden?.Invoke(unit, Info(unit));
    public void RaiseInterstitialClicked(string unit) => InterstitialClicked?.Invoke(unit, Info(unit));
    public void RaiseRewardedLoaded(string unit) => RewardedLoaded?.Invoke(unit, Info(unit));
    public void RaiseRewardedLoadFailed(string unit) => RewardedLoadFailed?.Invoke(unit, Error);
    public void RaiseRewardedDisplayFailed(string unit) => RewardedDisplayFailed?.Invoke(unit, Error, Info(unit));
    public void RaiseRewardedDisplayed(string unit) => RewardedDisplayed?.Invoke(unit, Info(unit));
    public void RaiseRewardedClicked(string unit) => RewardedClicked?.Invoke(unit, Info(unit));
    public void RaiseRewardedHidden(string unit) => RewardedHidden?.Invoke(unit, Info(unit));
    public void RaiseRewardReceived(string unit) => RewardedReceivedReward?.Invoke(unit, new MediationReward("Coins", 1), Info(unit));

    /// <summary>
    /// Both records are written before the hook runs. A hook that raises a failure may cause
    /// another load within this same call, and the lists still keep the loads in the order they
    /// were asked for.
    /// </summary>
    private void Load(string unit)
    {
        Calls.Add("Load " + unit);
        Loads.Add((unit, World?.Time.UnscaledTime ?? 0));
        OnLoad?.Invoke(unit);
    }

    /// <summary>
    /// A null placement leaves a trailing space, as in "Show unit ". No displayed or hidden event
    /// follows by itself; the test raises those.
    /// </summary>
    private void Show(string unit, string? placement)
    {
        Calls.Add($"Show {unit} {placement}");
        Ready.Remove(unit);
    }
}
