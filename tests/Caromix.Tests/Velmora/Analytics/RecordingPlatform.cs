/*
 * Records analytics calls as plain text. The tracking methods turn their arguments into one line
 * and pass it to Record, which appends it to Calls in call order or throws when the platform was
 * built to fail.
 */
using Velmora.Analytics;

namespace Caromix.Tests.Velmora.Analytics;

/// <summary>A platform with the given tags that writes each call it gets as one text, arguments in order; optionally failing every call.</summary>
public sealed class RecordingPlatform(string name, string[] tags, bool fails = false) : IAnalyticsPlatform
{
    public string Name { get; } = name;
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Copies the array on each read, so a caller that casts and changes the result does not alter
    /// the platform's tags.
    /// </summary>
    public IReadOnlyList<string> Tags => tags.ToArray();

    public void TrackGameEvent(string eventName) => Record($"{eventName}");

    /// <summary>
    /// The int: prefix tells this overload from the string one: 5 reads "level=int:5" here and
    /// "level=string:5" there.
    /// </summary>
    public void TrackGameEvent(string eventName, string paramName, int param) => Record($"{eventName} {paramName}=int:{param}");

    public void TrackGameEvent(string eventName, string paramName, string param) => Record($"{eventName} {paramName}=string:{param}");

    public void TrackGameEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        Record($"{eventName} {string.Join(",", parameters.Select(p => p.Key + "=" + p.Value))}");

    public void TrackBusinessEvent(string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp, string transactionId) =>
        Record($"business {currency} {amount} {info} {cartType} {receiptInApp} {transactionId}");

    private void Record(string call)
    {
        // Throws before the add, so a failing platform's Calls stays empty.
        if (fails) throw new InvalidOperationException(Name + " is down");
        Calls.Add(call);
    }
}
