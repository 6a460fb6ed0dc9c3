using Velmora.Configs.Binding;

namespace Game.Coins;

/// <summary>The coin rules, filled from the config "coins".</summary>
[AutoConfigurable]
public sealed class CoinsConfig
{
    public const string ConfigKey = "coins";

    [ConfigJsonProperty(ConfigKey)] public CoinsSettings Settings { get; set; } = new();
}
