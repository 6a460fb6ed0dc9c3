using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Velmora.Analytics;

/// <summary>
/// Sends events to the app analytics service. Until that service's stand-in exists, an event is written to the
/// log as "Analytics event NAME: key = value, …".
/// </summary>
public sealed class AnalyticsWrapper : IAnalyticsWrapper
{
    [Inject] public Log Log { get; set; } = null!;

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters) =>
        Log.Info("Analytics event " + eventName + ": " + string.Join(", ", parameters.Select(p => p.Key + " = " + p.Value)));
}
