using Newtonsoft.Json;

namespace Velmora.Configs.Cache;

/// <summary>What a config value says about itself: how long it stays cached, its priority and its A/B test.</summary>
public sealed class ConfigMeta
{
    /// <summary>One of <see cref="ConfigMetaType"/>'s texts.</summary>
    [JsonProperty("type", Order = 1)] public string Type { get; set; } = ConfigMetaType.Forever;

    /// <summary>A higher priority always wins over a lower one.</summary>
    [JsonProperty("priority", Order = 2)] public int Priority { get; set; }

    /// <summary>The application version a "concrete_version" value belongs to.</summary>
    [JsonProperty("appVersion", Order = 3)] public string? AppVersion { get; set; }

    [JsonProperty("abTestName", Order = 4)] public string? AbTestName { get; set; }

    [JsonProperty("abVariant", Order = 5)] public string? AbVariant { get; set; }
}
