using Caromix.Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caromix.Sdk.RemoteConfig;

/// <summary>
/// Remote configuration: fetches a JSON object of key to text value over HTTP into a pending set, activates it
/// on request, and keeps a local copy (URL, fetch time, pending and active values) so a fetch from the same URL
/// within the cache expiration, or with no URL, is served from what was stored. Thread-safe.
/// </summary>
public sealed class RemoteConfigService : IDisposable
{
    public const string StorageFileName = "remote_config.json";

    // Values are texts as stored: a text that looks like a date is not reformatted.
    private static readonly JsonSerializerSettings CopySettings = new() { DateParseHandling = DateParseHandling.None };

    private readonly RemoteConfigOptions _options;
    // Only with a URL to fetch from: a start without one loads no networking code.
    private readonly HttpClient? _http;
    private readonly object _gate = new();
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _pending;
    private DateTimeOffset? _lastFetch;
    private string? _lastUrl;

    /// <summary>Opens the local copy; fails with <see cref="ArgumentException"/> when the URL is not http or https.</summary>
    public RemoteConfigService(RemoteConfigOptions options, HttpMessageHandler? handler = null)
    {
        if (options.Url is { } url && (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)))
            throw new ArgumentException($"Remote config URL '{url}' is not an absolute http or https URL.", nameof(options));
        _options = options;
        if (options.Url != null)
        {
            _http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
            _http.Timeout = options.RequestTimeout;
        }
        LoadCopy();
    }

    public string StoragePath => Path.Combine(_options.StorageFolder, StorageFileName);

    /// <summary>When values were last fetched from the server, if ever.</summary>
    public DateTimeOffset? LastFetchTime
    {
        get { lock (_gate) return _lastFetch; }
    }

    /// <summary>
    /// Fetches into the pending set unless the last fetch from the same URL is younger than
    /// <paramref name="cacheExpiration"/> or there is no URL; then it completes with what is stored.
    /// Fails with <see cref="RemoteConfigException"/>.
    /// </summary>
    public async Task FetchAsync(TimeSpan cacheExpiration, CancellationToken cancellation = default)
    {
        if (_options.Url == null) return;
        var url = _options.Url.AbsoluteUri;
        lock (_gate)
        {
            // A copy from another URL says nothing about this one.
            // A fetch time later than now (a clock set back, an edited copy) says nothing of the copy's age.
            if (_lastUrl == url && _lastFetch is { } last && _options.Clock() - last is var age && age >= TimeSpan.Zero && age < cacheExpiration) return;
        }
        var values = await Download(_options.Url, cancellation).ConfigureAwait(false);
        lock (_gate)
        {
            _pending = values;
            _lastFetch = _options.Clock();
            _lastUrl = url;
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
        // The request timeout covers the body too: only the headers are awaited by the client itself.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(_options.RequestTimeout);
        try
        {
            using var response = await _http!.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigException(RemoteConfigErrorCode.ServerError, $"Remote config server answered {(int)response.StatusCode} {response.ReasonPhrase}.");
            return ParseBody(await ReadBody(response.Content, timeout.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException e) when (!cancellation.IsCancellationRequested)
        {
            throw new RemoteConfigException(RemoteConfigErrorCode.Timeout, $"Remote config request to {url} timed out after {_options.RequestTimeout.TotalSeconds:0.#} s.", e);
        }
        catch (HttpRequestException e)
        {
            throw new RemoteConfigException(RemoteConfigErrorCode.NetworkUnavailable, $"Remote config server {url} is unreachable: {e.Message}", e);
        }
    }

    // At most the limit's bytes are read (a body without a length, or chunked, may have no end), then the text is
    // decoded as the client would: the charset of the answer, else a byte order mark, else UTF-8.
    private async Task<string> ReadBody(HttpContent content, CancellationToken cancellation)
    {
        var limit = _options.MaxBodyBytes;
        if (content.Headers.ContentLength > limit) throw TooLarge(limit);
        using var body = new MemoryStream();
        await using (var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false))
        {
            var chunk = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > limit) throw TooLarge(limit);
                body.Write(chunk, 0, read);
            }
        }
        body.Position = 0;
        using var reader = new StreamReader(body, EncodingOf(content), detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancellation).ConfigureAwait(false);
    }

    private static RemoteConfigException TooLarge(long limit) =>
        new(RemoteConfigErrorCode.BodyTooLarge, $"Remote config body is longer than {limit} bytes: reading stopped there.");

    private static System.Text.Encoding EncodingOf(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return System.Text.Encoding.UTF8;
        try
        {
            return System.Text.Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return System.Text.Encoding.UTF8;
        }
    }

    /// <summary>A JSON object of key to value; values that are not texts are kept as their JSON text.</summary>
    internal static Dictionary<string, string> ParseBody(string body)
    {
        JObject obj;
        try
        {
            // Texts that look like dates stay texts.
            using var reader = new JsonTextReader(new StringReader(body)) { DateParseHandling = DateParseHandling.None };
            obj = JObject.Load(reader);
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment)
                    throw new JsonReaderException("Additional text after the end of the JSON object.");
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
            var copy = JsonConvert.DeserializeObject<StoredCopy>(File.ReadAllText(StoragePath), CopySettings);
            if (copy == null) return;
            _lastFetch = copy.FetchTime;
            _lastUrl = copy.Url;
            _active = new Dictionary<string, string>(copy.Active ?? new(), StringComparer.Ordinal);
            _pending = copy.Pending == null ? null : new Dictionary<string, string>(copy.Pending, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A damaged copy is as good as none: the next fetch goes to the server.
            _lastFetch = null;
            _lastUrl = null;
            _active = new(StringComparer.Ordinal);
            _pending = null;
        }
    }

    private void SaveCopy()
    {
        var copy = new StoredCopy { Url = _lastUrl, FetchTime = _lastFetch, Active = _active, Pending = _pending };
        try
        {
            AtomicFile.Write(StoragePath, System.Text.Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(copy, Formatting.Indented)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigException(RemoteConfigErrorCode.StorageError, $"Remote config copy {StoragePath} could not be written: {e.Message}", e);
        }
    }

    public void Dispose() => _http?.Dispose();

    private sealed class StoredCopy
    {
        public string? Url { get; set; }
        public DateTimeOffset? FetchTime { get; set; }
        public Dictionary<string, string>? Active { get; set; }
        public Dictionary<string, string>? Pending { get; set; }
    }
}
