namespace Velmora.Analytics;

/// <summary>
/// Reports game events and purchases to every analytics service, or with a tag only to the services that answer to
/// it (and to the debug log, which answers to every tag).
/// </summary>
public interface IAnalytics
{
    void TrackGameEvent(string eventName);

    void TrackGameEvent(string eventName, string paramName, int param);

    void TrackGameEvent(string eventName, string paramName, string param);

    /// <summary>The parameters in their order; values are 32- or 64-bit integers, floats, doubles, decimals or texts.</summary>
    void TrackGameEvent(string eventName, IReadOnlyDictionary<string, object> parameters);

    void TrackBusinessEvent(string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp, string transactionId);

    /// <summary>To the services that answer to <paramref name="tag"/>; a null or empty tag reaches all of them.</summary>
    void TrackGameEventWithTag(string? tag, string eventName);

    void TrackGameEventWithTag(string? tag, string eventName, string paramName, int param);

    void TrackGameEventWithTag(string? tag, string eventName, string paramName, string param);

    void TrackGameEventWithTag(string? tag, string eventName, IReadOnlyDictionary<string, object> parameters);

    void TrackBusinessEventWithTag(string? tag, string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp,
        string transactionId);
}
