using Caromix.Engine.Logging;
using Caromix.Sdk.Device;
using Velmora.Analytics;
using AnalyticsHub = Velmora.Analytics.Analytics;

namespace Caromix.Tests.Velmora.Analytics;

/// <summary>The hub over the given platforms, with a captured log, initialised as in or out of the test lab.</summary>
public sealed class HubRig
{
    public HubRig(IEnumerable<IAnalyticsPlatform> platforms, bool inTestLab = false)
    {
        Log.AddSink(Captured);
        var lab = new TestLabDetector(new SystemSettings(_ => inTestLab ? "true" : null), Log);
        lab.Detect();
        Hub = new AnalyticsHub { Platforms = platforms.ToList(), TestLab = lab, Log = Log };
        Hub.Initialize();
    }

    public Log Log { get; } = new();
    public CapturingLogSink Captured { get; } = new();
    public AnalyticsHub Hub { get; }
}
