/*
 * Checks what the app does with the attribution service's callbacks, from the seeded conversion
 * data to the lines in the app analytics record. StartedWith writes the data file before the rig
 * starts, then runs frames until the service has logged the delivery. Reported then turns the app
 * analytics record into short texts that the tests compare in full and in order. The callbacks
 * other than conversion data are called by hand and only reach the service's log.
 */
using Caromix.Engine.Logging;
using Caromix.Sdk.Analytics.AppsFlyer;
using Caromix.Sdk.Analytics.Firebase;
using Newtonsoft.Json;
using Velmora.Analytics.AppsFlyer;

namespace Caromix.Tests.Velmora.Analytics.AppsFlyer;

public sealed class AppsFlyerTrackerCallbacksTests
{
    /// <summary>
    /// Null means no file, so nothing is delivered and there is nothing to wait for. The caller
    /// disposes the rig.
    /// </summary>
    private static AnalyticsRig StartedWith(string? attribution)
    {
        var rig = new AnalyticsRig(beforeStart: data =>
        {
            if (attribution == null) return;
            // File.WriteAllText does not create directories, so the folder has to be there first.
            Directory.CreateDirectory(Path.Combine(data, "analytics"));
            File.WriteAllText(Path.Combine(data, AppsFlyerService.AttributionFileName), attribution);
        });
        // Delivery happens in a later frame than the start, so reading the records at once would
        // find them incomplete. The wait also ends for unreadable data, since the raw payload is
        // logged in that case too.
        if (attribution != null)
            rig.FramesUntil(() => rig.Calls(AppsFlyerService.RecordFileName).Contains("log"), "the delivery of the conversion data");
        return rig;
    }

    // The app analytics lines after the app-open event, each as "event NAME {parameters}" or "property NAME = VALUE".
    private static string[] Reported(AnalyticsRig rig) => rig.Records(FirebaseAnalyticsService.RecordFileName).Skip(1)
        .Select(r => (string)r["call"]! == "logEvent"
            ? "event " + r["name"] + " " + r["parameters"]!.ToString(Formatting.None)
            : "property " + r["name"] + " = " + r["value"])
        .ToArray();

    /// <summary>
    /// All eleven properties are reported in this order even when the data lacks them, with an
    /// empty value. Each row therefore names only the values it expects to be filled.
    /// </summary>
    private static string[] Properties(string campaign = "", string campaignId = "", string cost = "", string origCost = "", string source = "",
        string status = "", string adGroup = "", string adset = "", string adsetId = "", string cpi = "", string channel = "") =>
    [
        "property af_campaign = " + campaign,
        "property af_campaign_id = " + campaignId,
        "property af_cost_cents = " + cost,
        "property af_orig_cost = " + origCost,
        "property af_media_source = " + source,
        "property af_status = " + status,
        "property af_adgroup_id = " + adGroup,
        "property af_adset = " + adset,
        "property af_adset_id = " + adsetId,
        "property af_cpi = " + cpi,
        "property af_channel = " + channel,
    ];

    /// <summary>
    /// af_first_open appears only in the rows with is_first_launch true, and campaign_details only
    /// where a campaign is given. af_category needs both: the second row has a campaign but is not
    /// a first launch, the third is a first launch without a campaign. A missing cost is 0.0 in the
    /// event but empty in the user property. The last row shows that a bad date and a null ts do
    /// not stop the report.
    /// </summary>
    public static TheoryData<string, string[]> Attributions => new()
    {
        {
            """{ "is_first_launch": true, "campaign": "0|a|b|Puzzle", "media_source": "net", "af_status": "Non-organic", "cost_cents_USD": 150.5, "orig_cost": "0.75", "campaign_id": "42", "adgroup_id": "g", "adset": "s", "adset_id": "si", "af_cpi": "0.3", "af_channel": "ch" }""",
            [
                """event af_first_open {"campaign":"0|a|b|Puzzle","source":"net","status":"Non-organic","cost_cents_usd":150.5,"orig_cost":0.75}""",
                """event campaign_details {"campaign":"0|a|b|Puzzle","source":"net"}""",
                .. Properties("0|a|b|Puzzle", "42", "150.5", "0.75", "net", "Non-organic", "g", "s", "si", "0.3", "ch"),
                "property af_category = puzzle",
            ]
        },
        {
            """{ "is_first_launch": false, "campaign": "[US][Install]", "media_source": "net", "af_status": "Non-organic", "cost_cents_USD": 150.5 }""",
            [
                """event campaign_details {"campaign":"[US][Install]","source":"net"}""",
                .. Properties("[US][Install]", cost: "150.5", source: "net", status: "Non-organic"),
            ]
        },
        {
            """{ "is_first_launch": true, "af_status": "Organic" }""",
            [
                """event af_first_open {"campaign":"","source":"","status":"Organic","cost_cents_usd":0.0,"orig_cost":0.0}""",
                .. Properties(status: "Organic"),
            ]
        },
        {
            """{ "is_first_launch": true, "campaign": "[a] [b] [c][Casual]", "install_time": "not a date", "ts": null }""",
            [
                """event af_first_open {"campaign":"[a] [b] [c][Casual]","source":"","status":"","cost_cents_usd":0.0,"orig_cost":0.0}""",
                """event campaign_details {"campaign":"[a] [b] [c][Casual]","source":""}""",
                .. Properties("[a] [b] [c][Casual]"),
                "property af_category = Casual",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Attributions))]
    public void Conversion_data_becomes_the_first_open_event_the_campaign_details_and_the_user_properties(string attribution, string[] reported)
    {
        using var rig = StartedWith(attribution);

        Assert.Equal(reported, Reported(rig));
        // The service's record holds other calls too, so only the log calls are kept; the payload
        // must have been logged once.
        Assert.Equal(["log didReceiveConversionData"], rig.Records(AppsFlyerService.RecordFileName)
            .Where(r => (string)r["call"]! == "log").Select(r => "log " + r["tag"]));
        // The parsed data is also written to the app log in its printed form, which begins with
        // this label.
        Assert.Contains(rig.Captured.Lines, l => l.StartsWith("ClickTime: "));
        Assert.DoesNotContain(rig.Captured.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_bad_field_is_named_in_a_warning()
    {
        using var rig = StartedWith("""{ "is_first_launch": true, "install_time": "not a date" }""");

        // Compares the whole list of warnings, so the start itself must not add one.
        Assert.Equal(["Attribution field 'install_time' is not a date and time: \"not a date\""], rig.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void Conversion_data_that_is_not_a_json_object_is_logged_and_reports_nothing()
    {
        using var rig = StartedWith("{ not json");

        // The app-open event is already skipped by Reported, so empty means that nothing came from
        // the conversion data.
        Assert.Empty(Reported(rig));
        var error = Assert.Single(rig.Captured.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Conversion data could not be handled: ", error.Message);
        // The payload is kept word for word in the service's record although it could not be
        // parsed.
        Assert.Equal("{ not json", (string)rig.Records(AppsFlyerService.RecordFileName).Last()["message"]!);
    }

    [Fact]
    public void Without_attribution_data_nothing_is_reported()
    {
        using var rig = StartedWith(null);

        Assert.Empty(Reported(rig));
    }

    [Fact]
    public void The_other_callbacks_write_their_payload_to_the_service_log_under_their_tags()
    {
        // Started without data, so the log calls found below can come only from the three
        // callbacks invoked here.
        using var rig = StartedWith(null);
        var callbacks = rig.World.FindObjectOfType<AppsFlyerTrackerCallbacks>()!;

        callbacks.OnConversionDataFail("no data");
        callbacks.OnAppOpenAttribution("{}");
        callbacks.OnAppOpenAttributionFailure("no link");

        Assert.Equal(
        [
            ("didReceiveConversionDataWithError", "no data"),
            ("onAppOpenAttribution", "{}"),
            ("onAppOpenAttributionFailure", "no link"),
        ], rig.Records(AppsFlyerService.RecordFileName).Where(r => (string)r["call"]! == "log").Select(r => ((string)r["tag"]!, (string)r["message"]!)));
        // These callbacks are only logged: none of them may turn into an event or a user property.
        Assert.Empty(Reported(rig));
    }
}
