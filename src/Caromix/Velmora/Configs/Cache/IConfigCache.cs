namespace Velmora.Configs.Cache;

/// <summary>The device cache of config values with the rules for replacing them.</summary>
public interface IConfigCache
{
    /// <summary>The cached value, replaced first by the fresh one when the rules say so; fails with <see cref="KeyNotFoundException"/> when neither exists.</summary>
    string GetOrUpdateConfig(string key, bool useMultiConfig);

    /// <summary>The cached entry, taken from the source and stored when it is not cached yet; null when there is none.</summary>
    Config? GetConfig(string key, bool useMultiConfig);

    /// <summary>Replaces the cache's entries with the record's.</summary>
    void Serialize(CacheSave save);

    /// <summary>A record holding a copy of the cache's entries.</summary>
    CacheSave Deserialize();
}
