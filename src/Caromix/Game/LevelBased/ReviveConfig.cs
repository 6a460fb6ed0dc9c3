using Velmora.Configs.Binding;

namespace Game.LevelBased;

/// <summary>The revive offer, filled from the config "revive".</summary>
[AutoConfigurable]
public sealed class ReviveConfig
{
    public const string ConfigKey = "revive";

    [ConfigJsonProperty(ConfigKey)] public ReviveSettings Settings { get; set; } = new();
}
