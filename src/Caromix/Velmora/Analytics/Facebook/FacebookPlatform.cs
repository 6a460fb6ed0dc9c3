/*
 * Passes the game's events and purchases to the social analytics service. Each path to the service
 * first tests whether it has initialised and returns if not; nothing is queued here for later.
 * Single parameters are wrapped in a dictionary and share the dictionary overload, including its
 * test.
 */
using Caromix.Engine.Injection;
using Caromix.Sdk.Analytics.Facebook;

namespace Velmora.Analytics.Facebook;

/// <summary>Game events and purchases to the social analytics service; everything is dropped until that service has initialised.</summary>
public sealed class FacebookPlatform : IAnalyticsPlatform
{
    public const string TransactionIdParameter = "fb_transaction_id";

    [Inject] public FacebookService Service { get; set; } = null!;

    public IReadOnlyList<string> Tags => ["Facebook", "fb"];

    public void TrackGameEvent(string eventName)
    {
        if (!Service.IsInitialized) return;
        Service.LogAppEvent(eventName);
    }

    public void TrackGameEvent(string eventName, string paramName, int param) =>
        TrackGameEvent(eventName, new Dictionary<string, object> { [paramName] = param });

    public void TrackGameEvent(string eventName, string paramName, string param) =>
        TrackGameEvent(eventName, new Dictionary<string, object> { [paramName] = param });

    public void TrackGameEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        if (!Service.IsInitialized) return;
        // The parameters are copied in their order with their values as they are, so an int stays
        // an int and is not turned into text.
        Service.LogAppEvent(eventName, null, new OrderedDictionary<string, object>(parameters));
    }

    public void TrackBusinessEvent(string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp, string transactionId)
    {
        if (!Service.IsInitialized) return;
        // The amount narrows from decimal to float, which keeps about seven digits: 4.99 survives,
        // while 1234567.89 becomes 1234567.875.
        Service.LogPurchase((float)amount, currency, new OrderedDictionary<string, object>
        {
            [info.ItemType!] = info.ItemId!,
            [TransactionIdParameter] = transactionId,
        });
    }
}
