using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Configs.Cache.Rules;

namespace Velmora.Configs.Cache;

/// <summary>
/// Every value handed out, with its metadata, by key exactly as callers give it. A fresh value from
/// <see cref="Provider"/> replaces the cached one only when the rule chain says so. A value rejected by its
/// reader leaves the cache and is not taken in again in the same run. Main thread only.
/// </summary>
public sealed class ConfigCache : IConfigCache, IConfigProvider, IInitializable
{
    /// <summary>{0}: the key; {1}: the value; a config whose text the meta extractor cannot split.</summary>
    public const string UnparsableText = "Failed to parse config with key: {0}. Please check that config has valid meta or no meta at all.\n{1}";
    public const string NotInitialisedText = "The config cache was not initialised.";
    /// <summary>{0}: the key.</summary>
    public const string NotFoundText = "Config {0} is neither in the cache nor in its source.";
    /// <summary>{0}: the key.</summary>
    public const string FetchFailedText = "Failed to fetch config from provider: {0}";

    private OrderedDictionary<string, Config> _configs = new(StringComparer.Ordinal);
    // The entry each key had before a fresh value replaced it in this run, so a rejected fresh value can give way.
    private readonly Dictionary<string, Config> _replaced = new(StringComparer.Ordinal);
    private readonly HashSet<(string Key, string Value)> _rejected = new();
    private IConfigRule? _rule;

    /// <summary>Where fresh values come from: the main fetcher.</summary>
    public IConfigProvider Provider { get; set; } = null!;

    [Inject] public IMetaExtractor MetaExtractor { get; set; } = null!;
    [Inject] public IVersionProvider VersionProvider { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    /// <summary>Builds the rule chain: priority, every time, concrete version, new version, type.</summary>
    public void Initialize()
    {
        IConfigRule[] rules =
        [
            new PriorityRule(),
            new EveryTimeRule(),
            new ConcreteVersionRule(VersionProvider),
            new NewVersionRule(VersionProvider),
            new TypeRule(),
        ];
        for (var i = 0; i < rules.Length - 1; i++) rules[i].NextRule = rules[i + 1];
        _rule = rules[0];
    }

    /// <summary>Whether a fresh value with <paramref name="fresh"/> replaces one with <paramref name="cached"/>.</summary>
    public bool ShouldReplace(ConfigMeta cached, ConfigMeta fresh) =>
        (_rule ?? throw new InvalidOperationException(NotInitialisedText)).ShouldReplace(cached, fresh);

    public string GetConfigOf(string key) => GetOrUpdateConfig(key, false);

    public string GetMultiConfigOf(string key) => GetOrUpdateConfig(key, true);

    public string GetOrUpdateConfig(string key, bool useMultiConfig)
    {
        var cached = GetConfig(key, useMultiConfig);
        var fresh = Fetch(key, useMultiConfig);
        var result = cached;
        if (fresh != null && (cached == null || ShouldReplace(cached.Meta, fresh.Meta)))
        {
            if (cached != null) _replaced.TryAdd(key, cached);
            _configs[key] = fresh;
            result = fresh;
        }
        return result?.Value ?? throw new KeyNotFoundException(string.Format(NotFoundText, key));
    }

    public Config? GetConfig(string key, bool useMultiConfig)
    {
        if (_configs.TryGetValue(key, out var stored)) return stored;
        var fetched = Fetch(key, useMultiConfig);
        if (fetched != null) _configs[key] = fetched;
        return fetched;
    }

    /// <summary>
    /// The value in force for the key did not work: it leaves the cache, and the source's value of the same text is
    /// not taken in again in this run. A cached value that it replaced in this run is in force again.
    /// </summary>
    public void Reject(string key)
    {
        if (!_configs.TryGetValue(key, out var rejected)) return;
        _rejected.Add((key, rejected.Value));
        if (_replaced.Remove(key, out var previous) && !_rejected.Contains((key, previous.Value))) _configs[key] = previous;
        else _configs.Remove(key);
    }

    public void Serialize(CacheSave save)
    {
        var configs = new OrderedDictionary<string, Config>(StringComparer.Ordinal);
        foreach (var (key, config) in save.Configs ?? new())
        {
            // A hand-edited or older file may lack parts; an entry without a value is no entry.
            if (key == null || config?.Value == null) continue;
            configs[key] = new Config(config.Meta ?? new ConfigMeta(), config.Value);
        }
        _configs = configs;
        _replaced.Clear();
        _rejected.Clear();
    }

    public CacheSave Deserialize()
    {
        var save = new CacheSave();
        foreach (var (key, config) in _configs) save.Configs[key] = config;
        return save;
    }

    private Config? Fetch(string key, bool useMultiConfig)
    {
        string raw;
        try
        {
            raw = useMultiConfig ? Provider.GetMultiConfigOf(key) : Provider.GetConfigOf(key);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(FetchFailedText, key));
            Log.Exception(e);
            return null;
        }
        if (string.IsNullOrEmpty(raw)) return null;
        Config config;
        try
        {
            config = MetaExtractor.SplitConfig(raw);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(UnparsableText, key, raw));
            Log.Exception(e);
            config = new Config(new ConfigMeta(), raw);
        }
        return _rejected.Contains((key, config.Value)) ? null : config;
    }
}
