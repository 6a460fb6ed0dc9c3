namespace Velmora.Analytics;

/// <summary>The adapter of one analytics service, as the hub fans events out to it.</summary>
public interface IAnalyticsPlatform
{
    /// <summary>The names the platform answers to for tagged events; a new list on every read.</summary>
    IReadOnlyList<string> Tags { get; }

    void TrackGameEvent(string eventName);

    void TrackGameEvent(string eventName, string paramName, int param);

    void TrackGameEvent(string eventName, string paramName, string param);

    /// <summary>The parameters in their order; values are 32- or 64-bit integers, floats, doubles, decimals or texts.</summary>
    void TrackGameEvent(string eventName, IReadOnlyDictionary<string, object> parameters);

    void TrackBusinessEvent(string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp, string transactionId);
}
