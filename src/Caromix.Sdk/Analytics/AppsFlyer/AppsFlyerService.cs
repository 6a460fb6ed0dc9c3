using Newtonsoft.Json.Linq;

namespace Caromix.Sdk.Analytics.AppsFlyer;

/// <summary>
/// Install attribution and events. Each call is appended to the record file as one JSON line with its "call"
/// ("setIsDebug", "initSdk", "startSdk", "sendEvent" with its text "values", "setCurrencyCode", "log"); the developer
/// key is not recorded. Starting delivers the conversion data of the attribution file, when that file exists, to
/// the callbacks given at initialisation, through the host's main thread. Main thread only.
/// </summary>
public sealed class AppsFlyerService
{
    /// <summary>The record file, relative to the data folder.</summary>
    public const string RecordFileName = "analytics/appsflyer.jsonl";

    /// <summary>The conversion data this device delivers, relative to the data folder.</summary>
    public const string AttributionFileName = "analytics/attribution.json";

    private readonly JsonLinesRecord _record;
    private readonly string? _attributionFile;
    private readonly Action<float, Action> _callLater;
    private IAppsFlyerConversionData? _callbacks;

    /// <param name="recordFile">The file to append every call to; none records nothing.</param>
    /// <param name="attributionFile">The conversion data to deliver at start, if the file exists then.</param>
    /// <param name="callLater">Calls an action on the host's main thread after the given seconds.</param>
    public AppsFlyerService(string? recordFile, string? attributionFile, Action<float, Action> callLater)
    {
        _record = new JsonLinesRecord(recordFile);
        _attributionFile = attributionFile;
        _callLater = callLater;
    }

    /// <summary>Seconds between the start and the delivery of the conversion data.</summary>
    public float ConversionDelaySeconds { get; init; } = 0.1f;

    public bool IsDebug { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsStarted { get; private set; }

    public void SetIsDebug(bool isDebug)
    {
        IsDebug = isDebug;
        _record.Append(new JObject { ["call"] = "setIsDebug", ["isDebug"] = isDebug });
    }

    /// <summary>Fails with <see cref="ArgumentException"/> without a developer key.</summary>
    public void InitSdk(string devKey, string? appId, IAppsFlyerConversionData? callbacks)
    {
        ArgumentException.ThrowIfNullOrEmpty(devKey);
        _callbacks = callbacks;
        IsInitialized = true;
        _record.Append(new JObject { ["call"] = "initSdk", ["appId"] = appId, ["callbacks"] = callbacks != null });
    }

    /// <summary>Starts the service; fails with <see cref="InvalidOperationException"/> before <see cref="InitSdk"/>.</summary>
    public void StartSdk()
    {
        if (!IsInitialized) throw new InvalidOperationException("The attribution service was started before it was initialised.");
        IsStarted = true;
        _record.Append(new JObject { ["call"] = "startSdk" });
        if (_callbacks is not { } callbacks || _attributionFile == null || !File.Exists(_attributionFile)) return;
        string data;
        try { data = File.ReadAllText(_attributionFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var error = e.Message;
            _callLater(ConversionDelaySeconds, () => callbacks.OnConversionDataFail(error));
            return;
        }
        _callLater(ConversionDelaySeconds, () => callbacks.OnConversionDataSuccess(data));
    }

    /// <summary>Sends an event with its values; events are recorded whether or not the service was started.</summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string?> values)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _record.Append(new JObject { ["call"] = "sendEvent", ["name"] = name, ["values"] = JsonLinesRecord.Object(values) });
    }

    /// <summary>The currency of the revenues sent from now on.</summary>
    public void SetCurrencyCode(string? code) => _record.Append(new JObject { ["call"] = "setCurrencyCode", ["code"] = code });

    /// <summary>The service's own log.</summary>
    public void Log(string tag, string? message) => _record.Append(new JObject { ["call"] = "log", ["tag"] = tag, ["message"] = message });
}
