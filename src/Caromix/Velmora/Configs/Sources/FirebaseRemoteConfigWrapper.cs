using Caromix.Engine.Logging;
using Caromix.Sdk.RemoteConfig;

namespace Velmora.Configs.Sources;

/// <summary>The remote-config service as a config source. Without a service instance it fetches nothing.</summary>
public sealed class FirebaseRemoteConfigWrapper : IConfigServiceWrapper
{
    public const string NoServiceText = "FBRC: the remote config service could not be created; remote values are off for this run.";
    public const string FetchCalledText = "FBRC FetchAsync called";
    public const string ApplyCalledText = "FBRC ApplyFetched called";
    /// <summary>{0}: the keys, comma-separated.</summary>
    public const string KeysText = "<color=yellow>Keys from FBRC</color>: {0}";
    /// <summary>{0}: the service's error code.</summary>
    public const string ErrorCodeText = "Firebase remote configs error code {0}. See next error for exception details.";

    /// <summary>Values fetched less than this long ago may come from the service's local copy.</summary>
    public static readonly TimeSpan CacheExpiration = TimeSpan.FromHours(1);

    private readonly Log _log;
    private readonly RemoteConfigService? _service;

    /// <summary>Obtains the service instance now; a failure is logged and leaves the wrapper without one.</summary>
    public FirebaseRemoteConfigWrapper(Func<RemoteConfigService> instance, Log log)
    {
        _log = log;
        try
        {
            _service = instance();
        }
        catch (Exception e)
        {
            _log.Error(NoServiceText, e);
        }
    }

    /// <summary>Whether the wrapper has a service instance.</summary>
    public bool HasService => _service != null;

    public Task FetchAsync()
    {
        _log.Info(FetchCalledText);
        return _service?.FetchAsync(CacheExpiration) ?? Task.CompletedTask;
    }

    public bool ApplyFetched()
    {
        _log.Info(ApplyCalledText);
        return _service != null && _service.ActivateAsync().GetAwaiter().GetResult();
    }

    public IEnumerable<string> GetKeys(string @namespace)
    {
        var keys = _service?.GetKeysByPrefix(@namespace) ?? [];
        _log.Info(string.Format(KeysText, string.Join(", ", keys)));
        return keys;
    }

    public IConfigValueWrapper GetValue(string key, string @namespace) =>
        new ConfigValueWrapper(_service?.GetValue(key) ?? "", ResourcesConfigWrapper.ExpandNewLines);

    public void LogExceptionDetails(Exception error)
    {
        if (error.InnerException is RemoteConfigException service)
        {
            _log.Error(string.Format(ErrorCodeText, service.ErrorCode));
            _log.Exception(service);
            return;
        }
        _log.Exception(error);
    }
}
