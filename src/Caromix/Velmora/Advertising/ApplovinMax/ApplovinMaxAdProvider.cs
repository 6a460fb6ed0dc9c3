/*
 * Drives full-screen ads and a banner through a callback-based mediation service and hands callers
 * awaitable results. Start copies the settings and initialises the service; the ready callback
 * then subscribes the ad handlers, requests the first loads and creates the banner. A show stores
 * a task source in one shared field, and a later callback takes it out and completes it through
 * EndShow. Load callbacks also drive the two retry counters and the availability events. Start has
 * to run first, since it supplies the ad unit ids and the initialisation.
 */
using System.Collections;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Routines;
using Caromix.Sdk.Mediation;

namespace Velmora.Advertising.ApplovinMax;

/// <summary>
/// The ad provider over the mediation service: it keeps one interstitial and one rewarded ad loaded (reloading
/// after each show, and after a failed load with a back-off of 2, 4, 8, 16, then 32 seconds of real time), shows a
/// banner at the bottom centre, and turns the service's callbacks into the result of the show on screen. One pending
/// result serves both kinds; a new show ends the one before as closed.
/// </summary>
public sealed class ApplovinMaxAdProvider : IAdProvider, IAdEventTracker
{
    public const string InterstitialLoadedText = "Interstitial is loaded: {0}";
    /// <summary>
    /// {0} is the ad unit id, because a failed load brings no ad info; {1} is the service's error.
    /// </summary>
    public const string InterstitialLoadFailedText = "Failed to load interstitial: {0}. Error: {1}";
    public const string InterstitialDisplayFailedText = "Failed to display interstitial: {0}. Error: {1}";
    public const string InterstitialHiddenText = "Interstitial is dismissed: {0}";
    public const string InterstitialClickedText = "Interstitial is clicked: {0}";
    public const string RewardedLoadedText = "Rewarded is loaded: {0}";
    public const string RewardedLoadFailedText = "Failed to load rewarded: {0}. Error : {1}";
    public const string RewardedDisplayFailedText = "Failed to display rewarded: {0}. Error : {1}";
    public const string RewardedDisplayedText = "Rewarded is displayed: {0}";
    public const string RewardedClickedText = "Rewarded is clicked: {0}";
    public const string RewardedHiddenText = "Rewarded is dismissed: {0}";
    public const string RewardReceivedText = "Reward is received: {0}";
    public const string RewardedOverlapText = "ShowRewardedAd called, but currently shown ad is supposedly not over yet. Closing previous.";

    /// <summary>The longest retry delay in seconds.</summary>
    public const int MaxDelay = 32;

    private string sdkKey = "";
    private string interstitialAdUnitId = "";
    private string rewardedAdUnitId = "";
    private string bannerAdUnitId = "";
    private readonly int maxDelay = MaxDelay;
    /// <summary>
    /// Interstitial loads failed in a row. Rewarded loads have their own counter, so trouble with
    /// one kind does not lengthen the other's wait.
    /// </summary>
    private int attemptLoadInterstitial;
    private int attemptLoadRewarded;
    /// <summary>
    /// Null while no show is pending. The field is cleared before the task completes, so a waiter
    /// that resumes at once can start a new show without losing it.
    /// </summary>
    private TaskCompletionSource<AdWatchResult>? currentlyShownAd;
    /// <summary>
    /// Keeps its old value after a show ends, so it means something only while currentlyShownAd is
    /// not null.
    /// </summary>
    private bool currentlyShownIsInterstitial;

    [Inject] public IMediationSdk Sdk { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    /// <summary>The settings to use; null loads the resource "AppLovinMaxSettings" at start.</summary>
    [Inject(Optional = true)] public AppLovinMaxSettings? Settings { get; set; }

    public event Action<bool>? RewardedAdAvailabilityChanged;
    public event Action<bool>? InterstitialAdAvailabilityChanged;

    /// <summary>
    /// The initialisation test comes first, so before the service is up the answer is false and
    /// readiness is not asked.
    /// </summary>
    public bool HasInterstitialVideos => Sdk.IsInitialized && Sdk.IsInterstitialReady(interstitialAdUnitId);
    public bool HasRewardedVideos => Sdk.IsInitialized && Sdk.IsRewardedReady(rewardedAdUnitId);

    /// <summary>
    /// The placement is ignored: no capping is applied at this level.
    /// </summary>
    public bool HasInterstitialAndNotCapped(string placement) => HasInterstitialVideos;
    public bool HasRewardedVideoAndNotCapped(string placement) => HasRewardedVideos;

    /// <summary>Seconds before the reload after <paramref name="attempt"/> failed loads in a row: 2^attempt, at most <paramref name="maxDelay"/>.</summary>
    public static int RetryDelay(int attempt, int maxDelay)
    {
        // 2^31 no longer fits a 32-bit shift; any exponent that large is past the longest delay anyway.
        var exponent = Math.Clamp(attempt, 0, 30);
        // Attempt 3 gives 1 << 3 = 8; attempt 6 gives 64, cut to a maxDelay of 32; 0 or a negative
        // attempt gives 1.
        return Math.Min(1 << exponent, maxDelay);
    }

    public void Start()
    {
        // Injected settings win; the resource is tried only without them, and a failed load leaves
        // null.
        var settings = Settings ?? (World.Resources.TryLoad<AppLovinMaxSettings>(AppLovinMaxSettings.ResourcePath, out var loaded) ? loaded : null);
        // Without a key nothing is subscribed or initialised here, and the ad unit ids stay unset.
        if (settings == null || string.IsNullOrEmpty(settings.SdkKey)) return;
        sdkKey = settings.SdkKey;
        interstitialAdUnitId = settings.InterstitialAdUnitId;
        rewardedAdUnitId = settings.RewardedAdUnitId;
        bannerAdUnitId = settings.BannerAdUnitId;
        // Subscribed before InitializeSdk, so the ready callback is caught even if it is raised
        // during that call. Each run of Start adds another handler, so call it once.
        Sdk.SdkInitialized += _ => OnSdkInitialized();
        Sdk.SetSdkKey(sdkKey);
        Sdk.InitializeSdk();
    }

    public Task<AdWatchResult> ShowInterstitialAd(string? placement)
    {
        // Runs before the readiness check, so an earlier show ends as closed even when this one
        // returns NotAvailable.
        CloseShownAd();
        if (!HasInterstitialVideos) return Task.FromResult(AdWatchResult.NotAvailable);
        Sdk.ShowInterstitial(interstitialAdUnitId, placement);
        var pending = Pend(interstitial: true);
        // Readiness is read again because the show may have used up the loaded ad. Listeners run
        // before the return and may start another show, hence the task kept in a local.
        InterstitialAdAvailabilityChanged?.Invoke(HasInterstitialVideos);
        return pending;
    }

    public Task<AdWatchResult> ShowRewardedAd(string? placement)
    {
        // Also true for a pending interstitial, since both kinds share the field.
        if (currentlyShownAd != null)
        {
            Log.Error(RewardedOverlapText);
            CloseShownAd();
        }
        if (!HasRewardedVideos) return Task.FromResult(AdWatchResult.NotAvailable);
        Sdk.ShowRewarded(rewardedAdUnitId, placement);
        var pending = Pend(interstitial: false);
        RewardedAdAvailabilityChanged?.Invoke(HasRewardedVideos);
        return pending;
    }

    public void ShowBanner() => Sdk.ShowBanner(bannerAdUnitId);

    public void HideBanner() => Sdk.HideBanner(bannerAdUnitId);

    private void OnSdkInitialized()
    {
        SetUpInterstitials();
        SetUpRewarded();
        SetUpBanner();
    }

    private void SetUpInterstitials()
    {
        // Handlers are attached before the load at the end, so its outcome cannot slip past them.
        Sdk.InterstitialLoaded += OnInterstitialLoaded;
        Sdk.InterstitialLoadFailed += OnInterstitialLoadFailed;
        Sdk.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
        Sdk.InterstitialHidden += OnInterstitialHidden;
        Sdk.InterstitialClicked += (_, info) => Log.Info(string.Format(InterstitialClickedText, info));
        LoadInterstitial();
    }

    private void SetUpRewarded()
    {
        Sdk.RewardedLoaded += OnRewardedLoaded;
        Sdk.RewardedLoadFailed += OnRewardedLoadFailed;
        Sdk.RewardedDisplayFailed += OnRewardedDisplayFailed;
        Sdk.RewardedDisplayed += (_, info) => Log.Info(string.Format(RewardedDisplayedText, info));
        Sdk.RewardedClicked += (_, info) => Log.Info(string.Format(RewardedClickedText, info));
        Sdk.RewardedHidden += OnRewardedHidden;
        Sdk.RewardedReceivedReward += OnRewardReceived;
        LoadRewarded();
    }

    private void SetUpBanner()
    {
        Sdk.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        // All four channels are zero, alpha included, which makes the background transparent.
        Sdk.SetBannerBackgroundColor(bannerAdUnitId, new Color(0f, 0f, 0f, 0f));
    }

    private void LoadInterstitial() => Sdk.LoadInterstitial(interstitialAdUnitId);

    private void LoadRewarded() => Sdk.LoadRewarded(rewardedAdUnitId);

    private void OnInterstitialLoaded(string adUnitId, MediationAdInfo info)
    {
        InterstitialAdAvailabilityChanged?.Invoke(HasInterstitialVideos);
        Log.Info(string.Format(InterstitialLoadedText, info));
        // The next failure starts the back-off again at 2 seconds.
        attemptLoadInterstitial = 0;
    }

    private void OnInterstitialLoadFailed(string adUnitId, MediationError error)
    {
        // EndShow raises the availability events itself, so the branch without a waiting
        // interstitial raises the interstitial one directly.
        Log.Warning(string.Format(InterstitialLoadFailedText, adUnitId, error));
        // Only an interstitial waits for an interstitial load; a rewarded ad on screen keeps its reward.
        if (currentlyShownAd != null && currentlyShownIsInterstitial) EndShow(AdWatchResult.NotAvailable);
        else InterstitialAdAvailabilityChanged?.Invoke(HasInterstitialVideos);
        // Counted before the delay is computed: the first failure passes 1 and waits 2 seconds,
        // the fifth passes 5 and waits 32.
        attemptLoadInterstitial++;
        Retry(RetryDelay(attemptLoadInterstitial, maxDelay), LoadInterstitial);
    }

    private void OnInterstitialDisplayFailed(string adUnitId, MediationError error, MediationAdInfo info)
    {
        Log.Warning(string.Format(InterstitialDisplayFailedText, info, error));
        // Requested before EndShow, so code resumed by the result finds the next load already
        // asked for.
        LoadInterstitial();
        EndShow(AdWatchResult.Closed);
    }

    private void OnInterstitialHidden(string adUnitId, MediationAdInfo info)
    {
        Log.Info(string.Format(InterstitialHiddenText, info));
        LoadInterstitial();
        EndShow(AdWatchResult.Closed);
    }

    private void OnRewardedLoaded(string adUnitId, MediationAdInfo info)
    {
        RewardedAdAvailabilityChanged?.Invoke(HasRewardedVideos);
        Log.Info(string.Format(RewardedLoadedText, info));
        attemptLoadRewarded = 0;
    }

    private void OnRewardedLoadFailed(string adUnitId, MediationError error)
    {
        Log.Warning(string.Format(RewardedLoadFailedText, adUnitId, error));
        // A pending show is left alone here; only the counter and the retry change.
        attemptLoadRewarded++;
        Retry(RetryDelay(attemptLoadRewarded, maxDelay), LoadRewarded);
    }

    private void OnRewardedDisplayFailed(string adUnitId, MediationError error, MediationAdInfo info)
    {
        Log.Warning(string.Format(RewardedDisplayFailedText, adUnitId, error));
        EndShow(AdWatchResult.Closed);
        LoadRewarded();
    }

    private void OnRewardedHidden(string adUnitId, MediationAdInfo info)
    {
        Log.Info(string.Format(RewardedHiddenText, info));
        // After a reward the field is already null, so Closed does not replace Watched and only
        // the availability events go out. Without a reward, this is where the show ends as closed.
        EndShow(AdWatchResult.Closed);
        LoadRewarded();
    }

    private void OnRewardReceived(string adUnitId, MediationReward reward, MediationAdInfo info)
    {
        Log.Info(string.Format(RewardReceivedText, info));
        // The waiter resumes on the reward, not on dismissal; the reload is left to the hidden
        // callback.
        EndShow(AdWatchResult.Watched);
    }

    private Task<AdWatchResult> Pend(bool interstitial)
    {
        // Replaces the field without completing an older source, so callers run CloseShownAd
        // first; otherwise the earlier waiter would never resume.
        currentlyShownAd = new TaskCompletionSource<AdWatchResult>();
        currentlyShownIsInterstitial = interstitial;
        return currentlyShownAd.Task;
    }

    // A show asked for while another is pending ends that one first.
    private void CloseShownAd()
    {
        if (currentlyShownAd == null) return;
        var previous = currentlyShownAd;
        // Cleared before TrySetResult, which may run the waiter's continuation inside the call.
        // Unlike EndShow, no availability event follows.
        currentlyShownAd = null;
        previous.TrySetResult(AdWatchResult.Closed);
    }

    private void EndShow(AdWatchResult result)
    {
        if (currentlyShownAd != null)
        {
            var shown = currentlyShownAd;
            currentlyShownAd = null;
            shown.TrySetResult(result);
        }
        // Raised for both kinds even when no show was pending, for example when an ad is hidden
        // after its reward.
        RewardedAdAvailabilityChanged?.Invoke(HasRewardedVideos);
        InterstitialAdAvailabilityChanged?.Invoke(HasInterstitialVideos);
    }

    /// <summary>
    /// The routine's handle is not kept, so a scheduled retry is not cancelled from here.
    /// </summary>
    private void Retry(int seconds, Action load) => World.Routines.Start(RetryAfter(seconds, load));

    private static IEnumerator RetryAfter(int seconds, Action load)
    {
        // Waits in real time, so slowing or pausing game time does not stretch the back-off.
        yield return new WaitForSecondsRealtime(seconds);
        load();
    }
}
