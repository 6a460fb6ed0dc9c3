using System.Collections;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Routines;
using Velmora.Core;
using Velmora.Sound;

namespace Velmora.Advertising;

/// <summary>
/// The one door to ads. It gates interstitials (level threshold, capping, the config's switch, readiness), refuses
/// them while ads are removed, mutes the game while an ad is on screen, records every attempt in the watch history
/// and announces each show through the ad signals. The showing itself is the bound provider's; without one, a
/// <see cref="NoAdProvider"/> stands in and nothing is ever shown.
/// </summary>
public class Advertiser : IAdvertiser, IAdEventTracker, IInitializable
{
    public const string GenericInterstitialPlacement = "GenericInt";
    public const string GenericRewardedPlacement = "GenericRewarded";
    public const string BannerPlacement = "default";
    public const string NoPlacementText = "Placement was not set, using generic";

    /// <summary>{0}: the provider's type.</summary>
    public const string NotATrackerText = "The ad provider {0} does not track ads; no ads will be shown";

    /// <summary>Seconds of game time between two looks at the rewarded readiness.</summary>
    public const float AvailabilityPeriod = 1f;

    private IAdEventTracker? _tracker;

    [Inject] public IAdDisabler AdDisabler { get; set; } = null!;
    [Inject(Optional = true)] public IAdProvider? Provider { get; set; }
    [Inject] public IAdsInfoProvider AdsInfo { get; set; } = null!;
    [Inject] public RoutineProvider RoutineProvider { get; set; } = null!;
    [Inject] public ISounds Sounds { get; set; } = null!;
    [Inject] public InterstitialConfig Config { get; set; } = null!;
    [Inject] public IAdCapping Capping { get; set; } = null!;
    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public event Action<bool>? RewardedAdAvailabilityChanged;
    public event Action<bool>? InterstitialAdAvailabilityChanged;

    /// <summary>The provider as its tracker: the bound one, or the stand-in that never has an ad.</summary>
    private IAdEventTracker Tracker => _tracker ??= ChooseTracker();

    public bool HasRewardedVideos => Tracker.HasRewardedVideos;
    public bool HasInterstitialVideos => Tracker.HasInterstitialVideos;

    public virtual void Initialize()
    {
        var provider = (IAdProvider)Tracker;
        provider.Start();
        Tracker.RewardedAdAvailabilityChanged += OnRewardedAvailabilityChanged;
        Tracker.InterstitialAdAvailabilityChanged += OnInterstitialAvailabilityChanged;
        RoutineProvider.StartRoutine(WatchAvailability());
    }

    public bool HasInterstitialAndNotCapped(string placement, int level)
    {
        if (level < Config.General.LevelToShowAd) return false;
        return HasInterstitialAndNotCapped(placement);
    }

    public bool HasInterstitialAndNotCapped(string placement)
    {
        if (Capping.IsCapped(placement)) return false;
        if (!Config.General.InterstitialsEnabled) return false;
        return Tracker.HasInterstitialAndNotCapped(placement);
    }

    public bool HasRewardedVideoAndNotCapped(string placement) => Tracker.HasRewardedVideoAndNotCapped(placement);

    public async Task<AdWatchResult> ShowInterstitialAd(string? placement)
    {
        if (AdDisabler.ShouldDisableAds) return AdWatchResult.Disabled;
        var shown = PlacementOr(placement, GenericInterstitialPlacement);
        SignalBus.Fire(new InterstitialAdRequested(shown, Tracker.HasInterstitialVideos));
        var result = await WhileMuted(() => Tracker.ShowInterstitialAd(shown), () => SignalBus.Fire(new InterstitialAdStarted(shown)));
        AdsInfo.RegisterAdWatch(shown, result);
        SignalBus.Fire(new InterstitialAdWatched(shown, result));
        return result;
    }

    public async Task<AdWatchResult> ShowRewardedAd(string? placement)
    {
        var shown = PlacementOr(placement, GenericRewardedPlacement);
        SignalBus.Fire(new RewardedAdRequested(shown, Tracker.HasRewardedVideos));
        var result = await WhileMuted(() => Tracker.ShowRewardedAd(shown), () => SignalBus.Fire(new RewardedAdStarted(shown)));
        AdsInfo.RegisterAdWatch(shown, result);
        SignalBus.Fire(new RewardedAdWatched(shown, result));
        return result;
    }

    public void ShowBanner()
    {
        if (AdDisabler.ShouldDisableAds)
        {
            SignalBus.Fire(new BannerRequested(BannerPlacement, false));
            return;
        }
        SignalBus.Fire(new BannerRequested(BannerPlacement, true));
        Tracker.ShowBanner();
        SignalBus.Fire(new BannerStarted(BannerPlacement));
        SignalBus.Fire(new BannerWatched(BannerPlacement));
    }

    public void HideBanner() => Tracker.HideBanner();

    /// <summary>Passes the provider's rewarded readiness on.</summary>
    protected virtual void OnRewardedAvailabilityChanged(bool available) => RewardedAdAvailabilityChanged?.Invoke(available);

    /// <summary>Passes the provider's interstitial readiness on.</summary>
    protected virtual void OnInterstitialAvailabilityChanged(bool available) => InterstitialAdAvailabilityChanged?.Invoke(available);

    // The game is muted from the show call until its result, whichever way the show ends: a show that fails or
    // whose result faults must not leave the game silent.
    private async Task<AdWatchResult> WhileMuted(Func<Task<AdWatchResult>> show, Action started)
    {
        Sounds.Mute();
        try
        {
            var pending = show();
            started();
            return await pending;
        }
        finally
        {
            Sounds.Unmute();
        }
    }

    private string PlacementOr(string? placement, string generic)
    {
        if (placement != null) return placement;
        Log.Error(NoPlacementText);
        return generic;
    }

    private IEnumerator WatchAvailability()
    {
        var last = Tracker.HasRewardedVideos;
        while (true)
        {
            var now = Tracker.HasRewardedVideos;
            if (now != last)
            {
                last = now;
                RewardedAdAvailabilityChanged?.Invoke(now);
            }
            if (AdDisabler.ShouldDisableAds) HideBanner();
            yield return new WaitForSeconds(AvailabilityPeriod);
        }
    }

    private IAdEventTracker ChooseTracker()
    {
        switch (Provider)
        {
            case null:
                return new NoAdProvider();
            case IAdEventTracker tracker:
                return tracker;
            default:
                Log.Error(string.Format(NotATrackerText, Provider.GetType().Name));
                return new NoAdProvider();
        }
    }
}
