/*
 * Adapts the game's analytics calls to the attribution service, which takes an event name and a
 * set of texts. The overloads with a single parameter wrap it in a dictionary and pass through the
 * dictionary overload, so filtering and conversion happen there. Purchases take their own path,
 * with a fixed event name and fixed keys.
 */
using System.Globalization;
using Caromix.Engine.Injection;
using Caromix.Sdk.Analytics.AppsFlyer;

namespace Velmora.Analytics.AppsFlyer;

/// <summary>
/// Game events and purchases to the attribution service, every value as its culture-invariant text. The play-time
/// event "TotalSeconds" is never sent there.
/// </summary>
public sealed class AppsFlyerPlatform : IAnalyticsPlatform
{
    /// <summary>
    /// Compared exactly, case included, in both overloads that reach the service; a new path to
    /// SendEvent needs the same test.
    /// </summary>
    public const string SkippedEvent = "TotalSeconds";
    public const string PurchaseEvent = "af_purchase";

    [Inject] public AppsFlyerService Service { get; set; } = null!;

    public IReadOnlyList<string> Tags => ["af", "appsflyer"];

    public void TrackGameEvent(string eventName)
    {
        if (eventName == SkippedEvent) return;
        Service.SendEvent(eventName, new Dictionary<string, string?>());
    }

    public void TrackGameEvent(string eventName, string paramName, int param) =>
        TrackGameEvent(eventName, new Dictionary<string, object> { [paramName] = param });

    public void TrackGameEvent(string eventName, string paramName, string param) =>
        TrackGameEvent(eventName, new Dictionary<string, object> { [paramName] = param });

    public void TrackGameEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        if (eventName == SkippedEvent) return;
        // Keeps the parameters in the order in which the caller's dictionary yields them.
        var values = new OrderedDictionary<string, string?>();
        // A null value becomes an empty text, and 1.5 stays "1.5" on a device that writes decimal
        // commas.
        foreach (var (key, value) in parameters) values[key] = Convert.ToString(value, CultureInfo.InvariantCulture);
        Service.SendEvent(eventName, values);
    }

    /// <summary>
    /// One call reports one item, hence the fixed quantity; the cart type and the receipt are not
    /// passed on.
    /// </summary>
    public void TrackBusinessEvent(string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp, string transactionId)
    {
        // Set before the event goes out, and repeated in the event's own af_currency.
        Service.SetCurrencyCode(currency);
        Service.SendEvent(PurchaseEvent, new OrderedDictionary<string, string?>
        {
            ["af_currency"] = currency,
            ["af_revenue"] = amount.ToString(CultureInfo.InvariantCulture),
            ["af_quantity"] = "1",
            ["af_content_type"] = info.ItemType,
            ["af_content_id"] = info.ItemId,
            ["af_receipt_id"] = transactionId,
        });
    }
}
