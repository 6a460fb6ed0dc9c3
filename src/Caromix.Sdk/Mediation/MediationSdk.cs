/*
 * Simulates an ad service over the game world, with one load state per ad unit id and at most one
 * full-screen ad at a time. InitializeSdk needs a key set first, and loads fail until it has
 * completed. A load moves its unit from Idle through Loading to Ready, and a show takes the unit
 * back to Idle and opens an overlay whose events become the service's callbacks. Delayed work goes
 * through After as a routine of the world, and callbacks go through Raise, which contains their
 * exceptions. Banners stand apart from this: they need neither initialisation nor a load.
 */
using System.Collections;
using Caromix.Engine;
using Caromix.Engine.Routines;

namespace Caromix.Sdk.Mediation;

/// <summary>
/// The stand-in mediation service. Its backend is in-process: a load fills after <see cref="MediationOptions.LoadLatencySeconds"/>
/// at <see cref="MediationOptions.FillRate"/>, for the ad units it serves; a shown ad is an <see cref="AdOverlay"/>
/// over the game that keeps the game's input from it until it closes. Timings are real seconds of the world's
/// frames. Callbacks run in a later frame than the call that caused them, and one that throws is logged.
/// </summary>
public sealed class MediationSdk : IMediationSdk
{
    public const string NoKeyText = "Mediation SDK: no SDK key is set, the SDK does not initialise";

    /// <summary>{0}: the ad unit id.</summary>
    public const string UnknownBannerText = "Mediation SDK: banner ad unit '{0}' is not served, the banner stays empty";

    /// <summary>{0}: the callback; {1}: the error's message.</summary>
    public const string CallbackFailedText = "Mediation SDK: the {0} callback failed: {1}";

    /// <summary>{0}: the ad's kind; {1}: its ad unit; {2}: the placement.</summary>
    public const string ShowingText = "Mediation SDK: showing the {0} ad of {1} at {2}";

    public const string NetworkName = "StandIn";

    private readonly World _world;
    private readonly MediationOptions _options;
    private readonly Random _random;
    /// <summary>
    /// Keyed by id alone, so interstitial and rewarded calls with the same id share one state. An
    /// id without an entry counts as Idle.
    /// </summary>
    private readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);
    /// <summary>
    /// An entry can outlive its view, so lookups also check IsDestroyed.
    /// </summary>
    private readonly Dictionary<string, BannerView> _banners = new(StringComparer.Ordinal);
    private string _sdkKey = "";
    /// <summary>
    /// Set from an accepted InitializeSdk until its delay has passed, so a second call in between
    /// does not start another.
    /// </summary>
    private bool _initializing;

    public MediationSdk(World world, MediationOptions options)
    {
        _world = world;
        _options = options;
        // The same seed repeats the same sequence of fill decisions, drawn in the order in which
        // loads finish.
        _random = new Random(options.Seed);
    }

    private enum UnitState
    {
        Idle,
        Loading,
        Ready,
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdOverlay? CurrentAd { get; private set; }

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

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? "";

    public void InitializeSdk()
    {
        if (IsInitialized || _initializing) return;
        // Nothing is marked as started here, so the call can be repeated once a key is set.
        if (string.IsNullOrWhiteSpace(_sdkKey))
        {
            _world.Log.Warning(NoKeyText);
            return;
        }
        _initializing = true;
        After(_options.InitSeconds, () =>
        {
            // Set before the callback is raised, so that a handler can start loading at once.
            IsInitialized = true;
            _initializing = false;
            Raise(nameof(SdkInitialized), () => SdkInitialized?.Invoke(new SdkConfiguration("ZZ", IsTestMode: true)));
        });
    }

    /// <summary>
    /// The lambdas read the events when the load ends, so a handler subscribed while the load is
    /// running is still called.
    /// </summary>
    public void LoadInterstitial(string adUnitId) =>
        Load(adUnitId, MediationAdFormat.Interstitial, (u, i) => InterstitialLoaded?.Invoke(u, i), (u, e) => InterstitialLoadFailed?.Invoke(u, e));

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);

    public void ShowInterstitial(string adUnitId, string? placement)
    {
        var info = Info(adUnitId, MediationAdFormat.Interstitial, placement);
        // A refused show leaves the unit's state as it was; the failure is posted through After so
        // that it does not arrive inside this call.
        if (!TryTakeReady(adUnitId, out var error))
        {
            After(0f, () => Raise(nameof(InterstitialDisplayFailed), () => InterstitialDisplayFailed?.Invoke(adUnitId, error!, info)));
            return;
        }
        // Without ClosesByItself the overlay does not count down, so InterstitialSeconds has no
        // effect and the ad stays until the player closes it.
        var overlay = OpenOverlay(adUnitId, MediationAdFormat.Interstitial, placement, _options.InterstitialSeconds, countsDown: _options.ClosesByItself);
        overlay.Clicked += () => Raise(nameof(InterstitialClicked), () => InterstitialClicked?.Invoke(adUnitId, info));
        void Hide()
        {
            // Closing first clears CurrentAd, so a handler of the hidden callback can show another
            // ad straight away. The overlay raises only one of its two endings, so Hide runs once
            // per ad.
            CloseOverlay(overlay);
            Raise(nameof(InterstitialHidden), () => InterstitialHidden?.Invoke(adUnitId, info));
        }
        overlay.ClosedByPlayer += Hide;
        overlay.Finished += Hide;
    }

    public void LoadRewarded(string adUnitId) =>
        Load(adUnitId, MediationAdFormat.Rewarded, (u, i) => RewardedLoaded?.Invoke(u, i), (u, e) => RewardedLoadFailed?.Invoke(u, e));

    public bool IsRewardedReady(string adUnitId) => IsReady(adUnitId);

    public void ShowRewarded(string adUnitId, string? placement)
    {
        var info = Info(adUnitId, MediationAdFormat.Rewarded, placement);
        if (!TryTakeReady(adUnitId, out var error))
        {
            After(0f, () => Raise(nameof(RewardedDisplayFailed), () => RewardedDisplayFailed?.Invoke(adUnitId, error!, info)));
            return;
        }
        var overlay = OpenOverlay(adUnitId, MediationAdFormat.Rewarded, placement, _options.RewardedSeconds, countsDown: true);
        After(0f, () => Raise(nameof(RewardedDisplayed), () => RewardedDisplayed?.Invoke(adUnitId, info)));
        overlay.Clicked += () => Raise(nameof(RewardedClicked), () => RewardedClicked?.Invoke(adUnitId, info));
        // Skipping before the countdown ends reports only that the ad was hidden, with no reward.
        overlay.ClosedByPlayer += () =>
        {
            CloseOverlay(overlay);
            Raise(nameof(RewardedHidden), () => RewardedHidden?.Invoke(adUnitId, info));
        };
        overlay.Finished += () =>
        {
            CloseOverlay(overlay);
            // The reward is reported before the hiding. Each has its own Raise, so a reward
            // handler that throws does not suppress the hidden callback.
            Raise(nameof(RewardedReceivedReward), () => RewardedReceivedReward?.Invoke(adUnitId, new MediationReward("Reward", 1), info));
            Raise(nameof(RewardedHidden), () => RewardedHidden?.Invoke(adUnitId, info));
        };
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // A live banner is kept as it is, even if another position is asked for; a destroyed one
        // is replaced.
        if (_banners.TryGetValue(adUnitId, out var old) && !old.IsDestroyed) return;
        var fills = IsServed(adUnitId);
        if (!fills) _world.Log.Warning(string.Format(UnknownBannerText, adUnitId));
        _banners[adUnitId] = BannerView.Create(_world, adUnitId, position, fills);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (Banner(adUnitId) is { } banner) banner.SetBackground(color);
    }

    public void ShowBanner(string adUnitId) => Banner(adUnitId)?.GameObject.SetActive(true);

    public void HideBanner(string adUnitId) => Banner(adUnitId)?.GameObject.SetActive(false);

    /// <summary>The banner of the unit, once created.</summary>
    public BannerView? Banner(string adUnitId) => _banners.TryGetValue(adUnitId, out var b) && !b.IsDestroyed ? b : null;

    private void Load(string adUnitId, MediationAdFormat format, Action<string, MediationAdInfo> loaded, Action<string, MediationError> failed)
    {
        // A stem for the name in the error log: "InterstitialLoad" becomes "InterstitialLoaded" or
        // "InterstitialLoadFailed".
        var callback = format == MediationAdFormat.Interstitial ? "InterstitialLoad" : "RewardedLoad";
        if (!IsInitialized)
        {
            After(0f, () => Raise(callback + "Failed", () => failed(adUnitId, new MediationError(MediationErrorCode.SdkNotInitialized, "The SDK is not initialised"))));
            return;
        }
        var state = _units.GetValueOrDefault(adUnitId ?? "", UnitState.Idle);
        // A unit that is already loading or ready ignores the request, and no callback follows for
        // it.
        if (state != UnitState.Idle) return;
        var unit = adUnitId ?? "";
        _units[unit] = UnitState.Loading;
        After(_options.LoadLatencySeconds, () =>
        {
            MediationError? error = null;
            // An unserved unit fails before a random number is drawn, so it does not shift the
            // later fill decisions. NextDouble is at least 0 and below 1: a rate of 1 always
            // fills, 0 never does, and at 0.25 a draw of 0.2 fills while 0.6 fails.
            if (!IsServed(unit)) error = new MediationError(MediationErrorCode.InvalidAdUnit, $"Ad unit '{unit}' is not served");
            else if (_random.NextDouble() >= _options.FillRate) error = new MediationError(MediationErrorCode.NoFill, "No fill");
            if (error != null)
            {
                // Back to Idle before the callback, so that its handler can load the unit again;
                // while Loading, that request would be ignored.
                _units[unit] = UnitState.Idle;
                Raise(callback + "Failed", () => failed(unit, error));
                return;
            }
            _units[unit] = UnitState.Ready;
            // The placement is null because it is only given when the ad is shown.
            Raise(callback + "ed", () => loaded(unit, Info(unit, format, null)));
        });
    }

    private bool IsReady(string adUnitId) => IsInitialized && _units.GetValueOrDefault(adUnitId ?? "", UnitState.Idle) == UnitState.Ready;

    /// <summary>
    /// Checks that an ad can be shown and, if so, uses up the load. An ad already on screen is
    /// reported ahead of a missing load, and the error is null exactly when the result is true.
    /// </summary>
    private bool TryTakeReady(string adUnitId, out MediationError? error)
    {
        error = null;
        if (CurrentAd is { IsOver: false }) error = new MediationError(MediationErrorCode.FullscreenAdAlreadyShowing, "Another ad is on screen");
        else if (!IsReady(adUnitId)) error = new MediationError(MediationErrorCode.AdNotReady, "No ad is ready for this ad unit");
        if (error != null) return false;
        // A null id does not get this far: it is looked up as the empty id, which IsServed
        // refuses, so it never becomes Ready.
        _units[adUnitId] = UnitState.Idle;
        return true;
    }

    /// <summary>
    /// A blank id is refused even when AdUnits is null and other ids are all served.
    /// </summary>
    private bool IsServed(string? adUnitId) =>
        !string.IsNullOrWhiteSpace(adUnitId) && (_options.AdUnits == null || _options.AdUnits.Contains(adUnitId));

    private AdOverlay OpenOverlay(string adUnitId, MediationAdFormat format, string? placement, float seconds, bool countsDown)
    {
        _world.Log.Info(string.Format(ShowingText, format, adUnitId, placement ?? "none"));
        return CurrentAd = AdOverlay.Open(_world, format, placement, seconds, countsDown);
    }

    private void CloseOverlay(AdOverlay overlay)
    {
        // Destroying the overlay's object also releases its hold on the game's input.
        overlay.Close();
        // Clears the slot only if it still holds this overlay, so a newer ad is not forgotten.
        if (CurrentAd == overlay) CurrentAd = null;
    }

    private static MediationAdInfo Info(string adUnitId, MediationAdFormat format, string? placement) => new(adUnitId, format, NetworkName, placement);

    // A callback of the service comes in a later frame, as a native SDK posts it to the main thread.
    private void After(float seconds, Action action) => _world.Routines.Start(Delayed(seconds, action));

    private static IEnumerator Delayed(float seconds, Action action)
    {
        // The yield comes before the action even for 0 seconds, which keeps the action out of the
        // call that scheduled it.
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    /// <summary>
    /// Handlers run as one invocation: if one throws, the event's remaining handlers are skipped,
    /// but the code after Raise goes on.
    /// </summary>
    private void Raise(string callback, Action raise)
    {
        try { raise(); }
        catch (Exception e) { _world.Log.Error(string.Format(CallbackFailedText, callback, e.Message), e); }
    }
}
