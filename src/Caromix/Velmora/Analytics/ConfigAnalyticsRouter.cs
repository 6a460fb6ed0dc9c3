using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Configs.Cache;

namespace Velmora.Analytics;

/// <summary>Sends "ab_test_config_applied" for an applied value whose metadata (cached, else its own) names an A/B test.</summary>
public sealed class ConfigAnalyticsRouter : IConfigAnalyticsRouter
{
    public const string EventName = "ab_test_config_applied";

    [Inject] public IConfigCache Cache { get; set; } = null!;
    [Inject] public IMetaExtractor MetaExtractor { get; set; } = null!;
    [Inject] public IAnalyticsWrapper Analytics { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public void SendEventAboutAppliedConfig(string key, bool useMultiConfig, string config)
    {
        var meta = Cache.GetConfig(key, useMultiConfig)?.Meta;
        if (meta == null)
        {
            try
            {
                meta = MetaExtractor.SplitConfig(config).Meta;
            }
            catch (Exception e)
            {
                Log.Error("Failed to parse config for analytics: " + config);
                Log.Exception(e);
            }
        }
        if (meta == null)
        {
            Log.Error("Failed to get meta for config: " + key + "\n" + config);
            return;
        }
        if (string.IsNullOrEmpty(meta.AbTestName)) return;
        Analytics.SendEvent(EventName, new OrderedDictionary<string, string>
        {
            ["config_name"] = key,
            ["ab_test_name"] = meta.AbTestName,
            ["variant"] = meta.AbVariant ?? "",
        });
    }
}
