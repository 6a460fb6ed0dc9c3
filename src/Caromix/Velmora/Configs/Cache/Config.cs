using Newtonsoft.Json;

namespace Velmora.Configs.Cache;

/// <summary>A config value without its metadata, and the metadata.</summary>
public sealed class Config
{
    public Config(ConfigMeta meta, string value)
    {
        Meta = meta;
        Value = value;
    }

    [JsonProperty("meta", Order = 1)] public ConfigMeta Meta { get; set; }

    [JsonProperty("value", Order = 2)] public string Value { get; set; }
}
