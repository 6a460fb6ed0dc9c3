using Newtonsoft.Json;

namespace Velmora.Configs.Cache;

/// <summary>The cache as stored in "cache.dat": every cached key, in the order it entered the cache.</summary>
public sealed class CacheSave
{
    [JsonProperty("configs")] public OrderedDictionary<string, Config> Configs { get; set; } = new(StringComparer.Ordinal);
}
