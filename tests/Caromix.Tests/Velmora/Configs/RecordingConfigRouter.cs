/*
 * Collects the reports in call order, so a test can compare key, multi flag and config text
 * without sending analytics.
 */
using Velmora.Analytics;

namespace Caromix.Tests.Velmora.Configs;

/// <summary>Records every applied config report.</summary>
public sealed class RecordingConfigRouter : IConfigAnalyticsRouter
{
    public List<(string Key, bool Multi, string Config)> Reports { get; } = new();

    public void SendEventAboutAppliedConfig(string key, bool useMultiConfig, string config) => Reports.Add((key, useMultiConfig, config));
}
