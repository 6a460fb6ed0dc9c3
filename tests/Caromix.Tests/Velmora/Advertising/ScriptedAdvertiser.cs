using Velmora.Advertising;

namespace Caromix.Tests.Velmora.Advertising;

/// <summary>
/// An advertiser whose answers a test sets: no ads unless it says so. Every show is recorded and stays pending
/// until the test ends it (or fails it) through <see cref="Pending"/>.
/// </summary>
public sealed class ScriptedAdvertiser : IAdvertiser
{
    /// <summary>The gate's answer for interstitials.</summary>
    public bool InterstitialAllowed { get; set; }

    /// <summary>The readiness of rewarded ads.</summary>
    public bool RewardedReady { get; set; }

    /// <summary>The level numbers the gate was asked about, with their placements.</summary>
    public List<(string Placement, int Level)> GateQuestions { get; } = new();

    /// <summary>The shows asked for: placement and kind.</summary>
    public List<(string? Placement, bool Rewarded)> Shows { get; } = new();

    /// <summary>The result of the newest show, to complete or fail.</summary>
    public TaskCompletionSource<AdWatchResult>? Pending { get; private set; }

    public bool HasInterstitialAndNotCapped(string placement, int level)
    {
        GateQuestions.Add((placement, level));
        return InterstitialAllowed;
    }

    public bool HasRewardedVideoAndNotCapped(string placement) => RewardedReady;

    public Task<AdWatchResult> ShowInterstitialAd(string? placement) => Show(placement, rewarded: false);

    public Task<AdWatchResult> ShowRewardedAd(string? placement) => Show(placement, rewarded: true);

    private Task<AdWatchResult> Show(string? placement, bool rewarded)
    {
        Shows.Add((placement, rewarded));
        Pending = new TaskCompletionSource<AdWatchResult>();
        return Pending.Task;
    }
}
