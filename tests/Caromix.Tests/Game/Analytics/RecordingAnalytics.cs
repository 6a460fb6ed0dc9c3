/*
 * Stands in for the analytics hub in router tests: tagged events with a dictionary go into a list
 * in order of arrival, and the other overloads end in one failing assertion, so an event sent
 * another way cannot go unnoticed.
 */
using Velmora.Analytics;

namespace Caromix.Tests.Game.Analytics;

/// <summary>Records the tagged dictionary events, the only kind the game's routers send; any other call fails the test.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<(string? Tag, string Name, (string Key, object Value)[] Parameters)> Events { get; } = new();

    /// <summary>
    /// The parameters are copied to an array in the order the dictionary enumerates them. Tests
    /// compare that order, and later changes to the dictionary do not reach the record.
    /// </summary>
    public void TrackGameEventWithTag(string? tag, string eventName, IReadOnlyDictionary<string, object> parameters) =>
        Events.Add((tag, eventName, parameters.Select(p => (p.Key, p.Value)).ToArray()));

    public void TrackGameEvent(string eventName) => Unexpected();
    public void TrackGameEvent(string eventName, string paramName, int param) => Unexpected();
    public void TrackGameEvent(string eventName, string paramName, string param) => Unexpected();
    public void TrackGameEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => Unexpected();
    public void TrackBusinessEvent(string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp, string transactionId) => Unexpected();
    public void TrackGameEventWithTag(string? tag, string eventName) => Unexpected();
    public void TrackGameEventWithTag(string? tag, string eventName, string paramName, int param) => Unexpected();
    public void TrackGameEventWithTag(string? tag, string eventName, string paramName, string param) => Unexpected();
    public void TrackBusinessEventWithTag(string? tag, string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp,
        string transactionId) => Unexpected();

    /// <summary>
    /// Assert.Fail throws, so the failure arises inside the call that sent the event.
    /// </summary>
    private static void Unexpected() => Assert.Fail("The game's routers send tagged dictionary events only.");
}
