using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Velmora.Analytics;

/// <summary>
/// Sends events to the app analytics service. Until that service's stand-in exists, an event is written to the
/// log as "Analytics event NAME: key = value, …".
/// </summary>
public sealed class AnalyticsWrapper : IAnalyticsWrapper
{
    /// <summary>{0}: the event's name; {1}: its parameters as <see cref="ParameterText"/>, comma-separated.</summary>
    public const string EventText = "Analytics event {0}: {1}";
    /// <summary>{0}: a parameter's name; {1}: its value.</summary>
    public const string ParameterText = "{0} = {1}";

    [Inject] public Log Log { get; set; } = null!;

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters) =>
        Log.Info(string.Format(EventText, eventName, string.Join(", ", parameters.Select(p => string.Format(ParameterText, p.Key, p.Value)))));
}
