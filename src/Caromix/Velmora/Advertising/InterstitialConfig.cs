using Velmora.Configs.Binding;

namespace Velmora.Advertising;

/// <summary>The interstitial rules, filled from the config "interstitial"; shared by the advertiser and the capping, which read it at every check.</summary>
[AutoConfigurable]
public sealed class InterstitialConfig
{
    public const string ConfigKey = "interstitial";

    [ConfigJsonProperty(ConfigKey)] public GeneralInterstitialConfig General { get; set; } = new();
}
