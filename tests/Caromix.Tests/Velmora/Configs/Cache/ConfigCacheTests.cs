/*
 * Checks the rules by which the cache chooses between its stored entry and the value its source
 * offers. Cache builds an initialised cache over the shared _source and log; tests seed it through
 * Serialize, change _source.Values between lookups and read the outcome from the returned value
 * and from Deserialize. The rule table tests ShouldReplace alone, and the later tests go through
 * whole lookups, including a failing source, broken meta and rejected values.
 */
using Caromix.Engine.Logging;
using Velmora.Configs.Cache;

namespace Caromix.Tests.Velmora.Configs.Cache;

public sealed class ConfigCacheTests
{
    private readonly CapturingLogSink _captured = new();
    private readonly DictionaryConfigProvider _source = new(new());

    /// <summary>
    /// Version and isNew feed the version rules: the first is matched against a concrete version,
    /// the second says whether this run is the first of a new version.
    /// </summary>
    private ConfigCache Cache(string version = "1.2.0", bool isNew = false)
    {
        var log = new Log();
        log.AddSink(_captured);
        var cache = new ConfigCache { Provider = _source, MetaExtractor = new MetaExtractor(), VersionProvider = new FixedVersions(version, isNew), Log = log };
        cache.Initialize();
        return cache;
    }

    private static ConfigMeta Meta(string type = ConfigMetaType.Forever, int priority = 0, string? appVersion = null) =>
        new() { Type = type, Priority = priority, AppVersion = appVersion };

    /// <summary>
    /// Priority is compared first, and the type matters at equal priority. Together the rows fix
    /// the ranks as unknown, forever, version, concrete version, from low to high. A concrete "1.2"
    /// matches the running 1.2.0, while "1.3.0" does not and loses even to forever.
    /// </summary>
    public static TheoryData<string, ConfigMeta, ConfigMeta, bool, bool> Rules => new()
    {
        // name, cached, fresh, is new version, replaced
        { "higher priority wins", Meta(priority: 0), Meta(priority: 1), false, true },
        { "lower priority loses even every time", Meta(priority: 1), Meta(ConfigMetaType.Every, priority: 0), false, false },
        { "every time replaces at equal priority", Meta(), Meta(ConfigMetaType.Every), false, true },
        { "concrete version of this version", Meta(ConfigMetaType.Every), Meta(ConfigMetaType.ConcreteVersion, appVersion: "1.2"), false, true },
        { "concrete version of another version", Meta(), Meta(ConfigMetaType.ConcreteVersion, appVersion: "1.3.0"), false, false },
        { "single version on a new version", Meta(ConfigMetaType.Every), Meta(ConfigMetaType.Version), true, true },
        { "single version later in the same version, over a lower rank", Meta(), Meta(ConfigMetaType.Version), false, true },
        { "single version later in the same version, over itself", Meta(ConfigMetaType.Version), Meta(ConfigMetaType.Version), false, false },
        { "single version later in the same version, over a higher rank", Meta(ConfigMetaType.ConcreteVersion), Meta(ConfigMetaType.Version), false, false },
        { "forever over forever stays", Meta(), Meta(), true, false },
        { "unknown type ranks lowest", Meta("weekly"), Meta(), false, true },
        { "forever does not replace a higher rank", Meta(ConfigMetaType.Version), Meta(), false, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_rule_chain_decides_whether_a_fresh_value_replaces_the_cached_one(string name, ConfigMeta cached, ConfigMeta fresh, bool isNew, bool replaced)
    {
        var cache = Cache("1.2.0", isNew);

        // Compares inside Assert.True so that a failure shows the row's name.
        Assert.True(replaced == cache.ShouldReplace(cached, fresh), name);
    }

    /// <summary>
    /// Puts the meta straight before the value with nothing between them, for example
    /// _meta:{"type":"forever","priority":2}["fresh"].
    /// </summary>
    private static string WithMeta(string type, int priority, string value) => $$"""_meta:{"type":"{{type}}","priority":{{priority}}}{{value}}""";

    [Fact]
    public void A_cached_value_is_used_until_a_fresh_one_wins_by_the_rules()
    {
        var cache = Cache();
        cache.Serialize(new CacheSave { Configs = { ["order"] = new Config(Meta(priority: 1), "[\"cached\"]") } });
        // Priority 0 is below the cached 1, so the value loses although its type asks to replace
        // every time. The second value wins with 2 against 1 despite its plain forever type.
        _source.Values["order"] = WithMeta(ConfigMetaType.Every, 0, "[\"fresh\"]");
        var kept = cache.GetOrUpdateConfig("order", false);
        _source.Values["order"] = WithMeta(ConfigMetaType.Forever, 2, "[\"fresh\"]");

        var replaced = cache.GetOrUpdateConfig("order", false);

        Assert.Equal(("[\"cached\"]", "[\"fresh\"]"), (kept, replaced));
        // The new entry's meta must be stored along with its value, or the next comparison would
        // still use priority 1.
        Assert.Equal(2, cache.Deserialize().Configs["order"].Meta.Priority);
    }

    [Fact]
    public void A_key_seen_for_the_first_time_is_stored_with_its_meta_and_multi_keys_ask_for_the_combination()
    {
        var cache = Cache();
        _source.Values["level_a"] = "[1]";
        _source.Values["level_b"] = "[2]";

        var value = cache.GetMultiConfigOf("level_");

        Assert.Equal("[1,2]", value);
        // One entry is stored under the prefix itself, holding the joined array, and none for
        // level_a or level_b. The values had no meta, so it gets forever and priority 0.
        var stored = Assert.Single(cache.Deserialize().Configs);
        Assert.Equal(("level_", ConfigMetaType.Forever, 0), (stored.Key, stored.Value.Meta.Type, stored.Value.Meta.Priority));
        // The source records a prefix request with a trailing star, so this proves that the cache
        // never asked for "level_" as an ordinary key.
        Assert.All(_source.Asked, a => Assert.Equal("level_*", a));
    }

    [Fact]
    public void When_the_source_fails_the_cached_entry_answers_and_without_one_the_read_fails()
    {
        var cache = Cache();
        // The source has neither key, so both lookups fail there and are logged. This entry lets
        // the first one still answer, while the second has nothing left and throws.
        cache.Serialize(new CacheSave { Configs = { ["kept"] = new Config(Meta(), "1") } });

        var kept = cache.GetConfigOf("kept");
        var missing = Assert.Throws<KeyNotFoundException>(() => cache.GetConfigOf("missing"));

        Assert.Equal("1", kept);
        Assert.Contains("missing", missing.Message);
        Assert.Contains("Failed to fetch config from provider: kept", _captured.At(LogLevel.Error));
        Assert.Contains("Failed to fetch config from provider: missing", _captured.At(LogLevel.Error));
    }

    [Fact]
    public void A_value_with_broken_meta_is_cached_unchanged_with_default_meta_after_two_error_lines()
    {
        var cache = Cache();
        // The meta's closing brace is missing, so it cannot be split from the value. The whole
        // text then serves as the value, and the type named in it is ignored in favour of forever.
        const string broken = "_meta:{\"type\":\"every_time\"[1,2]";
        _source.Values["level_x"] = broken;

        var value = cache.GetConfigOf("level_x");

        Assert.Equal(broken, value);
        Assert.Equal(ConfigMetaType.Forever, cache.GetConfig("level_x", false)!.Meta.Type);
        var errors = _captured.Entries.Where(e => e.Level == LogLevel.Error).ToArray();
        // The first error carries its text in the message and the second in its exception, hence
        // the different properties read here.
        Assert.Equal("Failed to parse config with key: level_x. Please check that config has valid meta or no meta at all.\n" + broken, errors[0].Message);
        Assert.StartsWith("Could not extract meta. \n", errors[1].Exception!.Message);
    }

    /// <summary>
    /// In the first row nothing was stored before, so nothing remains. In the second the rejected
    /// entry came from the cache, so the source's different value may enter. In the third the fresh
    /// value had replaced "kept" at equal priority; rejecting it brings "kept" back, and the same
    /// fresh value must not win again.
    /// </summary>
    public static TheoryData<string, string?, string, string, string?> Rejections => new()
    {
        // name, cached before the run, the source's value, the value in force, cached after the rejection and a later lookup
        { "a value seen for the first time", null, "[\"bad\"]", "[\"bad\"]", null },
        { "a cached value", "[\"bad\"]", "[\"source\"]", "[\"bad\"]", "[\"source\"]" },
        { "a fresh value that replaced a cached one", "[\"kept\"]", WithMeta(ConfigMetaType.Every, 0, "[\"bad\"]"), "[\"bad\"]", "[\"kept\"]" },
    };

    [Theory]
    [MemberData(nameof(Rejections))]
    public void A_rejected_value_leaves_the_cache_and_is_not_taken_in_again_in_the_run(string name, string? before, string source, string inForce, string? after)
    {
        var cache = Cache();
        if (before != null) cache.Serialize(new CacheSave { Configs = { ["order"] = new Config(Meta(), before) } });
        _source.Values["order"] = source;
        // This lookup has to come before Reject, since it puts the value in force and, in the
        // third row, replaces the cached one.
        var used = cache.GetConfigOf("order");

        cache.Reject("order");
        // The source still offers the same text, so this second lookup is where a rejected value
        // would slip back in.
        var lookedUp = cache.GetConfig("order", false);

        Assert.True(inForce == used, name);
        Assert.Equal(after, lookedUp?.Value);
        Assert.Equal(after, cache.Deserialize().Configs.TryGetValue("order", out var stored) ? stored.Value : null);
    }

    [Fact]
    public void Keys_are_case_sensitive_and_keep_the_order_they_entered_in()
    {
        var cache = Cache();
        _source.Values["b"] = "1";
        _source.Values["B"] = "2";
        _source.Values["a"] = "3";

        foreach (var key in new[] { "b", "B", "a" }) cache.GetConfigOf(key);

        // "b" and "B" stay two entries, and the order is that of the first lookups, neither sorted
        // nor grouped by letter.
        Assert.Equal(["b", "B", "a"], cache.Deserialize().Configs.Keys);
    }
}
