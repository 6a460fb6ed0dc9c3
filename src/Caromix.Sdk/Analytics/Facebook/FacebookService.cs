using Newtonsoft.Json.Linq;

namespace Caromix.Sdk.Analytics.Facebook;

/// <summary>
/// Social analytics: initialised after a short delay, then app events and purchases. Each call is appended to the
/// record file as one JSON line with its "call" ("init", "activateApp", "logAppEvent", "logPurchase"), parameters
/// typed. Events before the initialisation has completed fail, as the service's library does. A desktop has no
/// logged-in user unless one is given. Main thread only.
/// </summary>
public sealed class FacebookService
{
    /// <summary>The record file, relative to the data folder.</summary>
    public const string RecordFileName = "analytics/facebook.jsonl";

    public const float DefaultInitDelaySeconds = 0.5f;

    private readonly JsonLinesRecord _record;
    private readonly Action<float, Action> _callLater;
    private readonly float _initDelaySeconds;
    private readonly string? _loggedInUserId;
    private bool _initializing;

    /// <param name="recordFile">The file to append every call to; none records nothing.</param>
    /// <param name="callLater">Calls an action on the host's main thread after the given seconds.</param>
    /// <param name="loggedInUserId">The user logged in on this device, if any.</param>
    public FacebookService(string? recordFile, Action<float, Action> callLater, float initDelaySeconds = DefaultInitDelaySeconds,
        string? loggedInUserId = null)
    {
        _record = new JsonLinesRecord(recordFile);
        _callLater = callLater;
        _initDelaySeconds = initDelaySeconds;
        _loggedInUserId = loggedInUserId;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The token of the logged-in user once initialised; null when nobody is logged in.</summary>
    public AccessToken? CurrentAccessToken => IsInitialized && _loggedInUserId != null ? new AccessToken(_loggedInUserId) : null;

    public bool IsLoggedIn => CurrentAccessToken != null;

    /// <summary>Initialises the service; <paramref name="onInitComplete"/> runs when it has. A second call while it is under way does nothing more.</summary>
    public void Init(string appId, Action? onInitComplete = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        _record.Append(new JObject { ["call"] = "init", ["appId"] = appId });
        if (IsInitialized)
        {
            onInitComplete?.Invoke();
            return;
        }
        if (_initializing) return;
        _initializing = true;
        _callLater(_initDelaySeconds, () =>
        {
            _initializing = false;
            IsInitialized = true;
            onInitComplete?.Invoke();
        });
    }

    public void ActivateApp()
    {
        EnsureInitialized();
        _record.Append(new JObject { ["call"] = "activateApp" });
    }

    public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        EnsureInitialized();
        _record.Append(new JObject
        {
            ["call"] = "logAppEvent",
            ["name"] = name,
            ["valueToSum"] = JsonLinesRecord.Value(valueToSum),
            ["parameters"] = JsonLinesRecord.Object(parameters),
        });
    }

    public void LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters = null)
    {
        EnsureInitialized();
        _record.Append(new JObject
        {
            ["call"] = "logPurchase",
            ["amount"] = JsonLinesRecord.Value(amount),
            ["currency"] = currency,
            ["parameters"] = JsonLinesRecord.Object(parameters),
        });
    }

    private void EnsureInitialized()
    {
        if (!IsInitialized) throw new InvalidOperationException("The social analytics service is not initialised: call Init and wait for it first.");
    }
}
