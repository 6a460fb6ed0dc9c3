namespace Velmora.Analytics;

/// <summary>Reports applied config values that belong to an A/B test.</summary>
public interface IConfigAnalyticsRouter
{
    /// <summary>Called after <paramref name="config"/>, the raw value of <paramref name="key"/>, was applied.</summary>
    void SendEventAboutAppliedConfig(string key, bool useMultiConfig, string config);
}
