using Caromix.Engine.Logging;

namespace Velmora.Advertising.ApplovinMax;

/// <summary>The mediation service's key and ad unit ids (resource "AppLovinMaxSettings"); the Android ids are the ones used.</summary>
public sealed class AppLovinMaxSettings
{
    public const string ResourcePath = "AppLovinMaxSettings";
    public const string DummyId = "replace_dummy_id";
    public const string NoSdkKeyText = "AppLovin Max configuration parameters is missing. No sdk key is provided";

    public string SdkKey = "";

    public string IosInterstitialAdUnitId = DummyId;
    public string IosRewardedAdUnitId = DummyId;
    public string IosBannerAdUnitId = DummyId;

    public string AndroidInterstitialAdUnitId = DummyId;
    public string AndroidRewardedAdUnitId = DummyId;
    public string AndroidBannerAdUnitId = DummyId;

    public string InterstitialAdUnitId => AndroidInterstitialAdUnitId;
    public string RewardedAdUnitId => AndroidRewardedAdUnitId;
    public string BannerAdUnitId => AndroidBannerAdUnitId;

    /// <summary>
    /// Whether the key and the three Android ids are set; each failure is logged. Without a key nothing else is
    /// checked; otherwise every id is, even after one has failed.
    /// </summary>
    public bool Validate(Log log)
    {
        if (string.IsNullOrEmpty(SdkKey))
        {
            log.Error(NoSdkKeyText);
            return false;
        }
        var interstitial = ValidateId(log, InterstitialAdUnitId, "interstitial");
        var reward = ValidateId(log, RewardedAdUnitId, "reward");
        var banner = ValidateId(log, BannerAdUnitId, "banner");
        return interstitial && reward && banner;
    }

    private static bool ValidateId(Log log, string id, string name)
    {
        if (!string.IsNullOrEmpty(id) && id != DummyId) return true;
        log.Error("AppLovin Max " + name + " ad unit id is missing. " + name + " will not work properly");
        return false;
    }
}
