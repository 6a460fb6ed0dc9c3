namespace Velmora.Analytics;

/// <summary>Sends an event straight to the app analytics service, past the hub.</summary>
public interface IAnalyticsWrapper
{
    /// <summary>Sends the event with its text parameters, in their order.</summary>
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters);
}
