/*
 * Checks what the platforms write to their services' records when the shipped modules run
 * together. Most tests take one platform from the hub and call it directly, past the hub's
 * routing; the play time test goes through the hub. The records are then compared as compact JSON
 * lines, including those that the start itself wrote. The social analytics service needs frames to
 * initialise, so tests that expect its events must wait for it.
 */
using Caromix.Sdk.Analytics.AppsFlyer;
using Caromix.Sdk.Analytics.Facebook;
using Caromix.Sdk.Analytics.Firebase;
using Caromix.Tests.Velmora.Wallet;
using Velmora.Analytics;
using Velmora.Analytics.AppsFlyer;
using Velmora.Analytics.Facebook;
using Velmora.Analytics.Firebase;

namespace Caromix.Tests.Velmora.Analytics;

/// <summary>What each service's record gets from its platform, over the shipped modules.</summary>
public sealed class PlatformsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets a newly started rig
    /// and Dispose ends it.
    /// </summary>
    private readonly AnalyticsRig _rig = new();

    /// <summary>
    /// Single fails when the platform is missing or installed twice. The cast is needed because T
    /// has no constraint that ties it to the interface.
    /// </summary>
    private IAnalyticsPlatform Platform<T>() => _rig.Hub.Platforms.OfType<T>().Cast<IAnalyticsPlatform>().Single();

    private string[] Lines(string record) => _rig.Records(record).Select(r => r.ToString(Newtonsoft.Json.Formatting.None)).ToArray();

    /// <summary>
    /// One value for each kind the platforms may treat differently. 5,000,000,000 does not fit in
    /// 32 bits, 0.1f would show as 0.10000000149011612 if simply widened to a double, and the
    /// boolean stands for types without a rule of their own. The order of the entries is the order
    /// expected in the records.
    /// </summary>
    private static OrderedDictionary<string, object> Typed() => new()
    {
        ["int"] = 3,
        ["long"] = 5_000_000_000L,
        ["float"] = 1.5f,
        ["fraction"] = 0.1f,
        ["double"] = 2.0,
        ["decimal"] = 0.25m,
        ["text"] = "win",
        ["other"] = true,
    };

    [Fact]
    public void The_app_analytics_service_gets_each_parameter_typed_by_its_value_and_no_business_events()
    {
        var firebase = Platform<FirebaseAnalyticsPlatform>();
        using var culture = new CultureScope(",");

        firebase.TrackGameEvent("Typed", Typed());
        firebase.TrackGameEvent("One", "level", 2);
        firebase.TrackGameEvent("Other", "result", "win");
        firebase.TrackBusinessEvent("EUR", 1.5m, new SpendingInfo("skin", "red"), "cart", "receipt", "t1");

        // Numbers stay numbers, but the boolean is sent as the text "True". The first line comes
        // from the app's start, and the purchase leaves no line at all.
        Assert.Equal(
        [
            """{"call":"logEvent","name":"app_open","parameters":{}}""",
            """{"call":"logEvent","name":"Typed","parameters":{"int":3,"long":5000000000,"float":1.5,"fraction":0.1,"double":2.0,"decimal":0.25,"text":"win","other":"True"}}""",
            """{"call":"logEvent","name":"One","parameters":{"level":2}}""",
            """{"call":"logEvent","name":"Other","parameters":{"result":"win"}}""",
        ], Lines(FirebaseAnalyticsService.RecordFileName));
    }

    [Fact]
    public void The_attribution_service_gets_every_value_as_invariant_text_and_purchases_with_their_currency_code()
    {
        var appsFlyer = Platform<AppsFlyerPlatform>();
        using var culture = new CultureScope(",");

        appsFlyer.TrackGameEvent("Typed", Typed());
        appsFlyer.TrackGameEvent("Plain");
        appsFlyer.TrackGameEvent("One", "level", 2);
        appsFlyer.TrackBusinessEvent("EUR", 1.5m, new SpendingInfo("skin", "red"), "cart", "receipt", "t1");

        // Skips the three records written during the start. Every value is a text here, so the
        // double 2.0 becomes "2". A purchase sets the currency code first and then sends the
        // event, which carries the transaction id but neither the cart type nor the receipt.
        Assert.Equal(
        [
            """{"call":"sendEvent","name":"Typed","values":{"int":"3","long":"5000000000","float":"1.5","fraction":"0.1","double":"2","decimal":"0.25","text":"win","other":"True"}}""",
            """{"call":"sendEvent","name":"Plain","values":{}}""",
            """{"call":"sendEvent","name":"One","values":{"level":"2"}}""",
            """{"call":"setCurrencyCode","code":"EUR"}""",
            """{"call":"sendEvent","name":"af_purchase","values":{"af_currency":"EUR","af_revenue":"1.5","af_quantity":"1","af_content_type":"skin","af_content_id":"red","af_receipt_id":"t1"}}""",
        ], Lines(AppsFlyerService.RecordFileName).Skip(3));
    }

    [Fact]
    public void The_play_time_event_reaches_every_service_but_the_attribution_service()
    {
        var facebook = _rig.Container.Resolve<FacebookService>();
        // Events sent before this service has initialised are dropped, which would lower its count
        // below.
        _rig.FramesUntil(() => facebook.IsInitialized, "the social analytics service's initialisation");
        // Taken after the wait, so that records of the start do not count as a change.
        var before = _rig.Calls(AppsFlyerService.RecordFileName);

        _rig.Hub.TrackGameEvent("TotalSeconds");
        _rig.Hub.TrackGameEvent("TotalSeconds", "seconds", 12);
        _rig.Hub.TrackGameEventWithTag("af", "TotalSeconds", "seconds", "12");
        _rig.Hub.TrackGameEvent("TotalSeconds", new Dictionary<string, object> { ["seconds"] = 12f });

        Assert.Equal(before, _rig.Calls(AppsFlyerService.RecordFileName));
        // Three of the four calls count, because the one tagged "af" goes past this service and
        // the social one. The attribution service filters the event out in all four, even when
        // addressed by its tag.
        Assert.Equal(3, _rig.Calls(FirebaseAnalyticsService.RecordFileName).Count(c => c == "logEvent TotalSeconds"));
        Assert.Equal(3, _rig.Calls(FacebookService.RecordFileName).Count(c => c == "logAppEvent TotalSeconds"));
    }

    [Fact]
    public void The_social_analytics_service_drops_events_until_it_has_initialised_then_gets_them_typed()
    {
        var facebook = Platform<FacebookPlatform>();
        var service = _rig.Container.Resolve<FacebookService>();

        // No frame has been run by the test yet, so the service is still uninitialised and these
        // three calls must be lost.
        facebook.TrackGameEvent("Early");
        facebook.TrackGameEvent("Early", "level", 1);
        facebook.TrackBusinessEvent("EUR", 1.5m, new SpendingInfo("skin", "red"), "cart", "receipt", "t0");
        _rig.FramesUntil(() => service.IsInitialized, "the social analytics service's initialisation");
        facebook.TrackGameEvent("Typed", Typed());
        facebook.TrackGameEvent("One", "level", 2);
        facebook.TrackBusinessEvent("EUR", 1.5m, new SpendingInfo("skin", "red"), "cart", "receipt", "t1");

        // Nothing named "Early" and no purchase t0 appears, so early events are dropped and not
        // queued for later. The boolean stays a JSON boolean, unlike in the app analytics record,
        // and the spending info becomes a parameter with "skin" as key and "red" as value.
        Assert.Equal(
        [
            """{"call":"init","appId":"100000000000001"}""",
            """{"call":"activateApp"}""",
            """{"call":"logAppEvent","name":"Typed","valueToSum":null,"parameters":{"int":3,"long":5000000000,"float":1.5,"fraction":0.1,"double":2.0,"decimal":0.25,"text":"win","other":true}}""",
            """{"call":"logAppEvent","name":"One","valueToSum":null,"parameters":{"level":2}}""",
            """{"call":"logPurchase","amount":1.5,"currency":"EUR","parameters":{"skin":"red","fb_transaction_id":"t1"}}""",
        ], Lines(FacebookService.RecordFileName));
    }

    public void Dispose() => _rig.Dispose();
}
