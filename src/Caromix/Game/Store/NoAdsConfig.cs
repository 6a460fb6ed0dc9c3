using Velmora.Configs.Binding;

namespace Game.Store;

/// <summary>The ad-free purchase, filled from the config "no_ads".</summary>
[AutoConfigurable]
public sealed class NoAdsConfig
{
    public const string ConfigKey = "no_ads";

    [ConfigJsonProperty(ConfigKey)] public NoAdsSettings Settings { get; set; } = new();
}
