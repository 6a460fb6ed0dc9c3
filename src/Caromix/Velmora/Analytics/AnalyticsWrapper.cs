using Caromix.Engine.Injection;
using Caromix.Sdk.Analytics.Firebase;

namespace Velmora.Analytics;

/// <summary>
/// Logs events straight to the app analytics service, each parameter a text in its order. It does not pass through
/// the hub, so neither tags nor the test-lab silence apply.
/// </summary>
public sealed class AnalyticsWrapper : IAnalyticsWrapper
{
    [Inject] public FirebaseAnalyticsService Service { get; set; } = null!;

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters) =>
        Service.LogEvent(eventName, parameters.Select(p => new FirebaseParameter(p.Key, p.Value)).ToArray());
}
