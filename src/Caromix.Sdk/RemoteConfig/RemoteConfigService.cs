using System.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caromix.Sdk.RemoteConfig;

/// <summary>
/// Remote configuration: fetches a JSON object of key to text value over HTTP into a pending set, activates it
/// on request, and keeps a local copy (fetch time, pending and active values) so a fetch within the cache
/// expiration, or with no URL, is served from what was stored. Thread-safe.
/// </summary>
public sealed class RemoteConfigService : IDisposable
{
    public const string StorageFileName = "remote_config.json";

    private readonly RemoteConfigOptions _options;
    private readonly HttpClient _http;
    private readonly object _gate = new();
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _pending;
    private DateTimeOffset? _lastFetch;

    public RemoteConfigService(RemoteConfigOptions options, HttpMessageHandler? handler = null)
    {
        _options = options;
        _http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = options.RequestTimeout;
        LoadCopy();
    }

    public string StoragePath => Path.Combine(_options.StorageFolder, StorageFileName);

    /// <summary>When values were last fetched from the server, if ever.</summary>
    public DateTimeOffset? LastFetchTime
    {
        get { lock (_gate) return _lastFetch; }
    }

    /// <summary>
    /// Fetches into the pending set unless the last fetch is younger than <paramref name="cacheExpiration"/>
    /// or there is no URL; then it completes with what is stored. Fails with <see cref="RemoteConfigException"/>.
    /// </summary>
    public async Task FetchAsync(TimeSpan cacheExpiration, CancellationToken cancellation = default)
    {
        if (_options.Url == null) return;
        lock (_gate)
        {
            if (_lastFetch is { } last && _options.Clock() - last < cacheExpiration) return;
        }
        var values = await Download(_options.Url, cancellation).ConfigureAwait(false);
        lock (_gate)
        {
            _pending = values;
            _lastFetch = _options.Clock();
            SaveCopy();
        }
    }

    /// <summary>Makes the pending values the active ones; true when there were pending values to activate.</summary>
    public Task<bool> ActivateAsync()
    {
        lock (_gate)
        {
            if (_pending == null) return Task.FromResult(false);
            _active = _pending;
            _pending = null;
            SaveCopy();
            return Task.FromResult(true);
        }
    }

    /// <summary>Active keys starting with the prefix (all keys for an empty prefix), in ordinal order.</summary>
    public IReadOnlyList<string> GetKeysByPrefix(string prefix)
    {
        lock (_gate)
            return _active.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The active value of a key as text; empty when the key is unknown.</summary>
    public string GetValue(string key)
    {
        lock (_gate) return _active.TryGetValue(key, out var v) ? v : "";
    }

    private async Task<Dictionary<string, string>> Download(Uri url, CancellationToken cancellation)
    {
        HttpResponseMessage response;
        try
        {
            response = await _http.GetAsync(url, cancellation).ConfigureAwait(false);
        }
        catch (TaskCanceledException e) when (!cancellation.IsCancellationRequested)
        {
            throw new RemoteConfigException(RemoteConfigErrorCode.Timeout, $"Remote config request to {url} timed out after {_options.RequestTimeout.TotalSeconds:0.#} s.", e);
        }
        catch (HttpRequestException e)
        {
            throw new RemoteConfigException(RemoteConfigErrorCode.NetworkUnavailable, $"Remote config server {url} is unreachable: {e.Message}", e);
        }
        using (response)
        {
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigException(RemoteConfigErrorCode.ServerError, $"Remote config server answered {(int)response.StatusCode} {response.ReasonPhrase}.");
            var body = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
            return ParseBody(body);
        }
    }

    /// <summary>A JSON object of key to value; values that are not texts are kept as their JSON text.</summary>
    internal static Dictionary<string, string> ParseBody(string body)
    {
        JObject obj;
        try
        {
            obj = JObject.Parse(body);
        }
        catch (JsonException e)
        {
            throw new RemoteConfigException(RemoteConfigErrorCode.InvalidBody, $"Remote config body is not a JSON object: {e.Message}", e);
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, token) in obj)
        {
            values[key] = token switch
            {
                JValue { Type: JTokenType.String } s => (string)s!,
                JValue { Type: JTokenType.Null } => "",
                _ => token!.ToString(Formatting.None),
            };
        }
        return values;
    }

    private void LoadCopy()
    {
        if (!File.Exists(StoragePath)) return;
        try
        {
            var copy = JsonConvert.DeserializeObject<StoredCopy>(File.ReadAllText(StoragePath));
            if (copy == null) return;
            _lastFetch = copy.FetchTime;
            _active = new Dictionary<string, string>(copy.Active ?? new(), StringComparer.Ordinal);
            _pending = copy.Pending == null ? null : new Dictionary<string, string>(copy.Pending, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // A damaged copy is as good as none: the next fetch goes to the server.
            _lastFetch = null;
            _active = new(StringComparer.Ordinal);
            _pending = null;
        }
    }

    private void SaveCopy()
    {
        var copy = new StoredCopy { FetchTime = _lastFetch, Active = _active, Pending = _pending };
        try
        {
            Directory.CreateDirectory(_options.StorageFolder);
            var tmp = StoragePath + ".tmp";
            File.WriteAllText(tmp, JsonConvert.SerializeObject(copy, Formatting.Indented));
            File.Move(tmp, StoragePath, overwrite: true);
        }
        catch (IOException e)
        {
            throw new RemoteConfigException(RemoteConfigErrorCode.StorageError, $"Remote config copy {StoragePath} could not be written: {e.Message}", e);
        }
    }

    public void Dispose() => _http.Dispose();

    private sealed class StoredCopy
    {
        public DateTimeOffset? FetchTime { get; set; }
        public Dictionary<string, string>? Active { get; set; }
        public Dictionary<string, string>? Pending { get; set; }
    }
}
