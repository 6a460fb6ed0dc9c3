using Caromix.Engine.Logging;
using Caromix.Sdk.RemoteConfig;

namespace Velmora.Configs.Sources;

/// <summary>The remote-config service as a config source. Without a service instance it fetches nothing.</summary>
public sealed class FirebaseRemoteConfigWrapper : IConfigServiceWrapper
{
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
            _log.Error("FBRC: the remote config service could not be created; remote values are off for this run.", e);
        }
    }

    /// <summary>Whether the wrapper has a service instance.</summary>
    public bool HasService => _service != null;

    public Task FetchAsync()
    {
        _log.Info("FBRC FetchAsync called");
        return _service?.FetchAsync(CacheExpiration) ?? Task.CompletedTask;
    }

    public bool ApplyFetched()
    {
        _log.Info("FBRC ApplyFetched called");
        return _service != null && _service.ActivateAsync().GetAwaiter().GetResult();
    }

    public IEnumerable<string> GetKeys(string @namespace)
    {
        var keys = _service?.GetKeysByPrefix(@namespace) ?? [];
        _log.Info("<color=yellow>Keys from FBRC</color>: " + string.Join(", ", keys));
        return keys;
    }

    public IConfigValueWrapper GetValue(string key, string @namespace) =>
        new ConfigValueWrapper(_service?.GetValue(key) ?? "", ResourcesConfigWrapper.ExpandNewLines);

    public void LogExceptionDetails(Exception error)
    {
        if (error.InnerException is RemoteConfigException service)
        {
            _log.Error($"Firebase remote configs error code {service.ErrorCode}. See next error for exception details.");
            _log.Exception(service);
            return;
        }
        _log.Exception(error);
    }
}
