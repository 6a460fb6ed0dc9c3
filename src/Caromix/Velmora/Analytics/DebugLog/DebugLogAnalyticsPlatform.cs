/*
 * Mirrors analytics traffic into the game's log so that it can be read while debugging. Each
 * tracking method builds its own text and hands it to Write, the one place that adds the markup
 * and logs.
 */
using System.Globalization;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Velmora.Analytics.DebugLog;

/// <summary>Writes every event as one information line "Debug Analytics: …"; values in culture-invariant text.</summary>
public sealed class DebugLogAnalyticsPlatform : IAnalyticsPlatform
{
    /// <summary>
    /// Opens a colour tag that Suffix closes, so the two must change together.
    /// </summary>
    public const string Prefix = "Debug Analytics: <color=green>";
    public const string Suffix = "</color>";

    [Inject] public Log Log { get; set; } = null!;

    public IReadOnlyList<string> Tags => ["DebugLog", "dl"];

    public void TrackGameEvent(string eventName) => Write(eventName);

    public void TrackGameEvent(string eventName, string paramName, int param) =>
        Write(string.Format(CultureInfo.InvariantCulture, "{0}: '{1}' = {2})", eventName, paramName, param));

    public void TrackGameEvent(string eventName, string paramName, string param) => Write(eventName + ": '" + paramName + "' = '" + param + "'");

    /// <summary>
    /// Two parameters, level 3 and mode hard, print as ('level' = '3','mode' = 'hard'); a null
    /// value prints as ''.
    /// </summary>
    public void TrackGameEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        Write(eventName + ": (" + string.Join(",", parameters.Select(p => string.Format(CultureInfo.InvariantCulture, "'{0}' = '{1}'", p.Key, p.Value))) + ")");

    /// <summary>
    /// A null info is tolerated and leaves its places empty. An amount of 4.99 in EUR for item
    /// pack1 of type gems starts "Business event: 4.99 of EUR, gems#pack1".
    /// </summary>
    public void TrackBusinessEvent(string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp, string transactionId) =>
        Write(string.Format(CultureInfo.InvariantCulture, "Business event: {0} of {1}, {2}#{3} (valid: {4}),", amount, currency, info?.ItemType, info?.ItemId, info?.IsValid)
            + " transaction: " + transactionId + ", receipt: " + receiptInApp + ", cart: " + cartType);

    private void Write(string text) => Log.Info(Prefix + text + Suffix);
}
