/*
 * Checks when applying a config value is reported as taking part in an A/B test. The router gets a
 * fake cache, the real meta extractor, a recording wrapper and a captured log, and each row
 * compares the events sent and the errors logged.
 */
using Caromix.Engine.Logging;
using Velmora.Analytics;
using Velmora.Configs.Cache;

namespace Caromix.Tests.Velmora.Analytics;

public sealed class ConfigAnalyticsRouterTests
{
    /// <summary>
    /// Answers lookups from a dictionary, with null for an unknown key and no regard to
    /// useMultiConfig. The other members throw, so a router that updated or saved the cache would
    /// fail the test.
    /// </summary>
    private sealed class CacheOf(Dictionary<string, Config> entries) : IConfigCache
    {
        public Config? GetConfig(string key, bool useMultiConfig) => entries.GetValueOrDefault(key);
        public string GetOrUpdateConfig(string key, bool useMultiConfig) => throw new NotSupportedException();
        public void Serialize(CacheSave save) => throw new NotSupportedException();
        public CacheSave Deserialize() => throw new NotSupportedException();
    }

    private sealed class RecordingWrapper : IAnalyticsWrapper
    {
        public List<string> Events { get; } = new();

        public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters) =>
            Events.Add(eventName + " " + string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value)));
    }

    /// <summary>
    /// Cached meta wins over the meta inside the applied text, and even an empty test name in the
    /// cache stops the report instead of falling back to the text's own. A missing variant is sent
    /// as an empty value. Broken meta sends no event and logs three errors, the second with an
    /// empty message.
    /// </summary>
    public static TheoryData<string?, string, string[], string[]> Reports => new()
    {
        // the cached entry's meta (null: not cached), the applied text, the events, the errors
        { """{"abTestName":"order_test","abVariant":"b"}""", "[]", ["ab_test_config_applied config_name=levels_order, ab_test_name=order_test, variant=b"], [] },
        { """{"abTestName":"cached"}""", """_meta:{"abTestName":"own"}[]""", ["ab_test_config_applied config_name=levels_order, ab_test_name=cached, variant="], [] },
        { null, """_meta:{"abTestName":"own","abVariant":"a"}[]""", ["ab_test_config_applied config_name=levels_order, ab_test_name=own, variant=a"], [] },
        { """{"abTestName":""}""", """_meta:{"abTestName":"own"}[]""", [], [] },
        { null, "[]", [], [] },
        { null, "_meta:{ broken", [], ["Failed to parse config for analytics: _meta:{ broken", "", "Failed to get meta for config: levels_order\n_meta:{ broken"] },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void An_applied_value_is_reported_when_its_cached_or_else_own_meta_names_an_ab_test(string? cachedMeta, string config, string[] events,
        string[] errors)
    {
        var cache = new Dictionary<string, Config>();
        // The key is added only when the row has cached meta, so null means a cache miss and not
        // an entry without meta.
        if (cachedMeta != null) cache["levels_order"] = new Config(Newtonsoft.Json.JsonConvert.DeserializeObject<ConfigMeta>(cachedMeta)!, "[]");
        var log = new Log();
        var captured = new CapturingLogSink();
        log.AddSink(captured);
        var wrapper = new RecordingWrapper();
        var router = new ConfigAnalyticsRouter { Cache = new CacheOf(cache), MetaExtractor = new MetaExtractor(), Analytics = wrapper, Log = log };

        router.SendEventAboutAppliedConfig("levels_order", false, config);

        Assert.Equal(events, wrapper.Events);
        Assert.Equal(errors, captured.At(LogLevel.Error));
    }
}
