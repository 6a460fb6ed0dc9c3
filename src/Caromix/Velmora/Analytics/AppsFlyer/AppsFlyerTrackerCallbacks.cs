/*
 * Receives the attribution service's results and forwards the install's data to app analytics. A
 * successful delivery is recorded raw, parsed into an AfAttributionData and handed to Report,
 * which derives the events and user properties. The other three callbacks only record their text
 * with the attribution service. The component is created by the module's start step and passed to
 * the service as its listener.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Caromix.Sdk.Analytics.AppsFlyer;
using Caromix.Sdk.Analytics.Firebase;
using Velmora.Analytics.Firebase;

namespace Velmora.Analytics.AppsFlyer;

/// <summary>
/// The attribution service's callbacks, on the scene object "AppsFlyerObject", which they keep across scene
/// changes. The install's conversion data becomes app analytics: the first-open event on a first launch, the
/// campaign details when there is a campaign, and the attribution user properties.
/// </summary>
public sealed class AppsFlyerTrackerCallbacks : Component, IAppsFlyerConversionData
{
    public const string ObjectName = "AppsFlyerObject";
    public const string FirstOpenEvent = "af_first_open";
    public const string CategoryProperty = "af_category";

    [Inject] public AppsFlyerService AppsFlyer { get; set; } = null!;
    [Inject] public FirebaseAnalyticsService Firebase { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    protected override void Awake()
    {
        // Without this the object would go when its scene unloads, and a later callback would have
        // no component to arrive at.
        World.KeepAcrossUnloads(GameObject);
        Log.Info("AppsFlyerTrackerCallbacks on Start");
    }

    /// <summary>
    /// The whole handling sits in one try, so neither malformed JSON nor a failing analytics call
    /// reaches the service that called back.
    /// </summary>
    public void OnConversionDataSuccess(string conversionData)
    {
        try
        {
            // Comes before parsing, so the raw text is recorded even when it turns out to be
            // unreadable.
            AppsFlyer.Log("didReceiveConversionData", conversionData);
            var problems = new List<string>();
            var data = AfAttributionData.Parse(conversionData, problems);
            // Unreadable fields are only warned about; the report still goes out with the fields
            // that could be read.
            foreach (var problem in problems) Log.Warning(problem);
            Report(data);
            Log.Info(data.ToString());
        }
        catch (Exception e)
        {
            Log.Error("Conversion data could not be handled: " + e.Message, e);
        }
    }

    public void OnConversionDataFail(string error) => AppsFlyer.Log("didReceiveConversionDataWithError", error);

    public void OnAppOpenAttribution(string attributionData) => AppsFlyer.Log("onAppOpenAttribution", attributionData);

    public void OnAppOpenAttributionFailure(string error) => AppsFlyer.Log("onAppOpenAttributionFailure", error);

    /// <summary>
    /// The first-open event needs only the first-launch flag, the campaign details only a campaign
    /// name, and the category both. The user properties are set on each delivery.
    /// </summary>
    private void Report(AfAttributionData data)
    {
        var campaign = new FirebaseParameter(FirebaseAnalyticsService.ParameterCampaign, data.Campaign ?? "");
        var source = new FirebaseParameter(FirebaseAnalyticsService.ParameterSource, data.MediaSource ?? "");
        if (data.IsFirstLaunch)
        {
            // Missing texts go out as empty and missing costs as 0, so the event has the same five
            // parameters each time.
            Firebase.LogEvent(FirstOpenEvent,
                campaign,
                source,
                new FirebaseParameter("status", data.AfStatus ?? ""),
                FirebaseAnalyticsPlatform.ToParameter("cost_cents_usd", data.CostCentsUsd ?? 0f),
                FirebaseAnalyticsPlatform.ToParameter("orig_cost", data.OrigCost ?? 0f));
        }
        var hasCampaign = !string.IsNullOrEmpty(data.Campaign);
        if (hasCampaign) Firebase.LogEvent(FirebaseAnalyticsService.EventCampaignDetails, campaign, source);
        (string Name, object? Value)[] properties =
        [
            ("af_campaign", data.Campaign),
            ("af_campaign_id", data.CampaignID),
            ("af_cost_cents", data.CostCentsUsd),
            ("af_orig_cost", data.OrigCost),
            ("af_media_source", data.MediaSource),
            ("af_status", data.AfStatus),
            ("af_adgroup_id", data.AdGroupID),
            ("af_adset", data.Adset),
            ("af_adset_id", data.AdsetID),
            ("af_cpi", data.Cpi),
            ("af_channel", data.AfChannel),
        ];
        // Here a missing cost becomes an empty text, not "0" as in the event above, because Text
        // maps null to empty.
        foreach (var (name, value) in properties) Firebase.SetUserProperty(name, AfAttributionData.Text(value));
        // A campaign named "0|a|b|Purch" gives the category "purch". The null-forgiving mark on
        // the name relies on hasCampaign.
        if (data.IsFirstLaunch && hasCampaign) Firebase.SetUserProperty(CategoryProperty, CampaignCategory.Of(data.Campaign!, Log));
    }
}
