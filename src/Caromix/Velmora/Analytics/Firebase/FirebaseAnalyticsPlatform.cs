using System.Globalization;
using Caromix.Engine.Injection;
using Caromix.Sdk.Analytics.Firebase;

namespace Velmora.Analytics.Firebase;

/// <summary>Game events to the app analytics service, each parameter typed by its value; business events are not sent there.</summary>
public sealed class FirebaseAnalyticsPlatform : IAnalyticsPlatform
{
    [Inject] public FirebaseAnalyticsService Service { get; set; } = null!;

    public IReadOnlyList<string> Tags => ["firebase", "fr"];

    public void TrackGameEvent(string eventName) => Service.LogEvent(eventName);

    public void TrackGameEvent(string eventName, string paramName, int param) => Service.LogEvent(eventName, paramName, (long)param);

    public void TrackGameEvent(string eventName, string paramName, string param) => Service.LogEvent(eventName, paramName, param);

    public void TrackGameEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        Service.LogEvent(eventName, parameters.Select(p => ToParameter(p.Key, p.Value)).ToArray());

    public void TrackBusinessEvent(string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp, string transactionId)
    {
    }

    /// <summary>
    /// Integers as integer parameters; decimals, doubles and floats as floating-point ones (a float with the value its
    /// text shows, not its binary widening); texts as texts; anything else as its culture-invariant text.
    /// </summary>
    public static FirebaseParameter ToParameter(string name, object? value) => value switch
    {
        long l => new FirebaseParameter(name, l),
        int i => new FirebaseParameter(name, i),
        decimal m => new FirebaseParameter(name, (double)m),
        double d => new FirebaseParameter(name, d),
        float f => new FirebaseParameter(name, double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)),
        string s => new FirebaseParameter(name, s),
        _ => new FirebaseParameter(name, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
    };
}
