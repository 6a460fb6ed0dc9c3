using Caromix.Engine;
using Caromix.Engine.Injection;
using Velmora.Ui;

namespace Velmora.Advertising.FakeAds;

/// <summary>
/// The ad provider of debug builds without a real one: ready <see cref="InitDelay"/> seconds of real time after
/// start, and every show opens a <see cref="FakeAdWindow"/> whose pressed button is the result. Overlapping shows
/// each have their own window.
/// </summary>
public sealed class FakeAdProvider : IAdProvider, IAdEventTracker
{
    public const float InitDelay = 4f;

    /// <summary>{0}: "interstitial" or "rewarded"; {1}: the placement.</summary>
    public const string ShowingText = "Fake ads: showing the {0} ad at {1}";

    public const string ReadyText = "Fake ads: ready";

    private bool isReady;
    private FakeAdWindow? window;

    [Inject] public UiBuilder UiBuilder { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;
    [Inject] public Lazy<FakeBannerPanel> BannerPanel { get; set; } = null!;

    /// <summary>The provider started last, for editor tooling.</summary>
    public static FakeAdProvider? EditorInstance { get; private set; }

    // The fake provider's readiness never changes after it is ready, and nobody is told.
    public event Action<bool>? RewardedAdAvailabilityChanged { add { } remove { } }
    public event Action<bool>? InterstitialAdAvailabilityChanged { add { } remove { } }

    public bool HasRewardedVideos => isReady;
    public bool HasInterstitialVideos => isReady;

    /// <summary>The ad window of the newest show still open, if any.</summary>
    public FakeAdWindow? Window => window;

    public bool HasRewardedVideoAndNotCapped(string placement) => isReady;
    public bool HasInterstitialAndNotCapped(string placement) => isReady;

    public void Start()
    {
        World.Tweens.DelayedCall(InitDelay, () =>
        {
            isReady = true;
            World.Log.Info(ReadyText);
        }, realtime: true);
        EditorInstance = this;
    }

    public Task<AdWatchResult> ShowInterstitialAd(string? placement) => Show(placement, rewarded: false);

    public Task<AdWatchResult> ShowRewardedAd(string? placement) => Show(placement, rewarded: true);

    public void ShowBanner() => BannerPanel.Value.Show();

    public void HideBanner() => BannerPanel.Value.Hide();

    /// <summary>Cancels the open ad window, if any.</summary>
    public void ForceCloseAd() => window?.Cancel();

    private async Task<AdWatchResult> Show(string? placement, bool rewarded)
    {
        World.Log.Info(string.Format(ShowingText, rewarded ? "rewarded" : "interstitial", placement));
        var tcs = new TaskCompletionSource<AdWatchResult>();
        var opened = UiBuilder.CreateWindow<FakeAdWindow>(UiRootType.Local);
        opened.Placement = placement ?? "";
        opened.Tcs = tcs;
        opened.IsRewarded = rewarded;
        window = opened;
        var result = await tcs.Task;
        // A later show's window is that show's to clear.
        if (window == opened) window = null;
        return result;
    }
}
