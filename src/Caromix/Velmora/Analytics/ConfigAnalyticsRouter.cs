/*
 * Reports which A/B test and variant an applied config belongs to. The metadata comes from the
 * cache or, failing that, from splitting the config text itself. The event then leaves through the
 * analytics wrapper.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Configs.Cache;

namespace Velmora.Analytics;

/// <summary>Sends "ab_test_config_applied" for an applied value whose metadata (cached, else its own) names an A/B test.</summary>
public sealed class ConfigAnalyticsRouter : IConfigAnalyticsRouter
{
    public const string EventName = "ab_test_config_applied";
    /// <summary>{0}: the config text.</summary>
    public const string UnparsableText = "Failed to parse config for analytics: {0}";
    /// <summary>{0}: the key; {1}: the config text.</summary>
    public const string NoMetaText = "Failed to get meta for config: {0}\n{1}";

    [Inject] public IConfigCache Cache { get; set; } = null!;
    [Inject] public IMetaExtractor MetaExtractor { get; set; } = null!;
    [Inject] public IAnalyticsWrapper Analytics { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public void SendEventAboutAppliedConfig(string key, bool useMultiConfig, string config)
    {
        // Covers both a key that is not cached and a cached entry without metadata; either way the
        // config text is parsed next.
        var meta = Cache.GetConfig(key, useMultiConfig)?.Meta;
        if (meta == null)
        {
            try
            {
                meta = MetaExtractor.SplitConfig(config).Meta;
            }
            catch (Exception e)
            {
                // A parse failure does not return here: meta stays null, so the missing-metadata
                // error below is logged as well.
                Log.Error(string.Format(UnparsableText, config));
                Log.Exception(e);
            }
        }
        if (meta == null)
        {
            Log.Error(string.Format(NoMetaText, key, config));
            return;
        }
        // Metadata without a test name is the normal case of a config outside any test, so it ends
        // without an event or an error.
        if (string.IsNullOrEmpty(meta.AbTestName)) return;
        // A test without a variant is still reported, with an empty variant.
        Analytics.SendEvent(EventName, new OrderedDictionary<string, string>
        {
            ["config_name"] = key,
            ["ab_test_name"] = meta.AbTestName,
            ["variant"] = meta.AbVariant ?? "",
        });
    }
}
