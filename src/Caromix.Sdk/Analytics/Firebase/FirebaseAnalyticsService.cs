using Newtonsoft.Json.Linq;

namespace Caromix.Sdk.Analytics.Firebase;

/// <summary>
/// App analytics: events with typed parameters and user properties. Each call is appended to the record file as one
/// JSON line: <c>{"call":"logEvent","name":…,"parameters":{…}}</c> (parameters in their order, integers, floating-point
/// numbers and texts as such) or <c>{"call":"setUserProperty","name":…,"value":…}</c>. Thread-safe.
/// </summary>
public sealed class FirebaseAnalyticsService
{
    /// <summary>The record file, relative to the data folder.</summary>
    public const string RecordFileName = "analytics/firebase.jsonl";

    // The service's standard names.
    public const string EventAppOpen = "app_open";
    public const string EventCampaignDetails = "campaign_details";
    public const string ParameterCampaign = "campaign";
    public const string ParameterSource = "source";

    private readonly JsonLinesRecord _record;

    /// <param name="recordFile">The file to append every call to; none records nothing.</param>
    public FirebaseAnalyticsService(string? recordFile = null) => _record = new JsonLinesRecord(recordFile);

    public string? RecordFile => _record.Path;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<FirebaseParameter>());

    public void LogEvent(string name, string parameterName, long value) => LogEvent(name, new FirebaseParameter(parameterName, value));

    public void LogEvent(string name, string parameterName, double value) => LogEvent(name, new FirebaseParameter(parameterName, value));

    public void LogEvent(string name, string parameterName, string value) => LogEvent(name, new FirebaseParameter(parameterName, value));

    /// <summary>Logs the event; a parameter named again replaces the earlier one in its place.</summary>
    public void LogEvent(string name, params FirebaseParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var values = new JObject();
        foreach (var p in parameters) values[p.Name] = JsonLinesRecord.Value(p.Value);
        _record.Append(new JObject { ["call"] = "logEvent", ["name"] = name, ["parameters"] = values });
    }

    /// <summary>Sets a property of this user; null clears it.</summary>
    public void SetUserProperty(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _record.Append(new JObject { ["call"] = "setUserProperty", ["name"] = name, ["value"] = value });
    }
}
