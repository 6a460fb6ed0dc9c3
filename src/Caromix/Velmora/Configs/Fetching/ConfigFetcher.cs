using System.Text;
using Caromix.Engine.Logging;
using Newtonsoft.Json;
using Velmora.Configs.Cache;
using Velmora.Configs.Sources;

namespace Velmora.Configs.Fetching;

/// <summary>
/// Loads one source into a map of lower-cased key to value. The completion of the fetch and the end of the time
/// limit are handled on worker threads; the map and the flags change only under one lock, and a fetch's values
/// enter the map all at once, so a reader never sees part of them. Once the time limit has passed, late values
/// are not taken.
/// </summary>
public sealed class ConfigFetcher : IConfigFetcher
{
    public const string StartedTwiceMessage = "One instance of ConfigFetcher should only be started once! Beware that a lot of other parts of code could be already using the values provided by the first run. Hence getting other values will lead to inconsistencies in config values.";
    public const string NotStartedMessage = "You should call StartFetching first";
    public const string NotLoadedMessage = "You should not call this method until the end of the fetching process. Use WaitFor to wait for it to finish.Providing you with default values here may lead to inconsistencies between default and server-config values!";
    public const string NoWrapperText = "The fetcher has no service wrapper.";
    public const string FetchOverText = "Fetch over.";
    /// <summary>{0}: canceled; {1}: faulted; {2}: timed out.</summary>
    public const string LoadingErrorText = "Remote config loading error: canceled = {0}, faulted = {1}, timedOut = {2}";
    public const string AlreadyLoadedText = "Configs are already loaded, not waiting.";
    public const string TimeoutText = "Configs fetching timeout reached.";
    /// <summary>{0}: the key, lower-cased; {1}: the keys held, comma-separated.</summary>
    public const string NotFoundText = "Config of {0} wasn't found. Available configs are: {1}";
    /// <summary>{0}: the new flag.</summary>
    public const string LoadedFlagText = "Setting Fetcher IsLoaded to {0}";

    private static readonly JsonSerializerSettings MetaSettings = new() { NullValueHandling = NullValueHandling.Ignore };

    private readonly Log _log;
    private readonly IMetaExtractor _metaExtractor;
    private readonly object _gate = new();
    private readonly OrderedDictionary<string, string> _configs = new(StringComparer.Ordinal);
    private IConfigServiceWrapper? _serviceWrapper;
    private Task? _fetchingTask;
    private bool _wasStarted;
    private bool _wasProvidedWithDefaultValues;
    private bool _wasFetchingTimedOut;
    private bool _isLoaded;

    public ConfigFetcher(Log log, IMetaExtractor? metaExtractor = null)
    {
        _log = log;
        _metaExtractor = metaExtractor ?? new MetaExtractor();
    }

    public bool IsLoaded
    {
        get { lock (_gate) return _isLoaded; }
    }

    public IConfigServiceWrapper ServiceWrapper
    {
        get => _serviceWrapper ?? throw new InvalidOperationException(NoWrapperText);
        set => _serviceWrapper = value;
    }

    public void SetDefault(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        lock (_gate)
        {
            if (_wasStarted) throw new InvalidOperationException(StartedTwiceMessage);
            _wasProvidedWithDefaultValues = true;
            foreach (var (key, value) in pairs) _configs[Lower(key)] = value;
        }
    }

    public void StartFetching()
    {
        lock (_gate)
        {
            if (_wasStarted) throw new InvalidOperationException(StartedTwiceMessage);
            _wasStarted = true;
        }
        Task fetch;
        try
        {
            fetch = ServiceWrapper.FetchAsync();
        }
        catch (Exception e)
        {
            fetch = Task.FromException(e);
        }
        // Not run inline: the handling may block (activation) and must not hold up the caller.
        var handled = fetch.ContinueWith(Complete, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        lock (_gate) _fetchingTask = handled;
    }

    private void Complete(Task fetch)
    {
        _log.Info(FetchOverText);
        var faulted = fetch.IsFaulted;
        Exception? error = fetch.Exception;
        List<KeyValuePair<string, string>>? fresh = null;
        try
        {
            if (fetch.IsCompletedSuccessfully && !TimedOut())
            {
                // Read outside the lock: activation may block, and the main thread may be reading the defaults.
                ServiceWrapper.ApplyFetched();
                fresh = ServiceWrapper.GetKeys("").Select(k => KeyValuePair.Create(k, ServiceWrapper.GetValue(k, "").StringValue)).ToList();
            }
        }
        catch (Exception e)
        {
            faulted = true;
            error = e;
        }
        lock (_gate)
        {
            try
            {
                if (fresh != null && !_wasFetchingTimedOut)
                {
                    foreach (var (key, value) in fresh) _configs[Lower(key)] = value;
                    SetLoaded(true);
                }
                else
                {
                    SetLoaded(false);
                    _log.Error(string.Format(LoadingErrorText, Flag(fetch.IsCanceled), Flag(faulted), Flag(_wasFetchingTimedOut)));
                    if (error != null) ServiceWrapper.LogExceptionDetails(error);
                }
            }
            finally
            {
                if (_wasProvidedWithDefaultValues) SetLoaded(true);
            }
        }
    }

    public Task WaitFor(Task delay)
    {
        Task fetching;
        lock (_gate)
        {
            fetching = _fetchingTask ?? throw new InvalidOperationException(NotStartedMessage);
            if (_isLoaded)
            {
                _log.Info(AlreadyLoadedText);
                return Task.CompletedTask;
            }
        }
        var timeout = delay.ContinueWith(_ =>
        {
            lock (_gate)
            {
                if (_isLoaded) return;
                _log.Warning(TimeoutText);
                _wasFetchingTimedOut = true;
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return Task.WhenAny(fetching, timeout);
    }

    public void Wait() => WaitFetching().GetAwaiter().GetResult();

    public Task WaitFetching()
    {
        lock (_gate) return _fetchingTask ?? throw new InvalidOperationException(NotStartedMessage);
    }

    public IReadOnlyList<KeyValuePair<string, string>> GetAllConfigPairs()
    {
        lock (_gate) return _configs.ToArray();
    }

    public string GetConfigOf(string key)
    {
        var lower = Lower(key);
        lock (_gate)
        {
            CheckReadable();
            if (_configs.TryGetValue(lower, out var value)) return value;
            throw new KeyNotFoundException(string.Format(NotFoundText, lower, string.Join(", ", _configs.Keys.Order(StringComparer.Ordinal))));
        }
    }

    /// <remarks>
    /// Each part's meta comes off before the merge; the strongest of them (highest priority, then highest type
    /// rank, the first among equals) leads the merged array, so the cache's rules see it. A part whose meta is
    /// broken is left out with an error.
    /// </remarks>
    public string GetMultiConfigOf(string key)
    {
        var prefix = Lower(key);
        var combined = new StringBuilder();
        ConfigMeta? strongest = null;
        lock (_gate)
        {
            CheckReadable();
            foreach (var (stored, value) in _configs)
            {
                if (!stored.StartsWith(prefix, StringComparison.Ordinal) || string.IsNullOrWhiteSpace(value)) continue;
                if (!TrySplitMeta(stored, value, out var meta, out var array)) continue;
                if (meta != null && (strongest == null || Outranks(meta, strongest))) strongest = meta;
                array = array.Trim();
                // An empty array adds nothing; appending its blank inside would leave a stray comma.
                var items = array.Length < 2 ? "" : array[1..^1].Trim();
                if (items.Length > 0) combined.Append(items).Append(',');
            }
        }
        if (combined.Length > 0) combined.Length--;
        var merged = "[" + combined + "]";
        return strongest == null ? merged : MetaExtractor.MetaProperty + ":" + JsonConvert.SerializeObject(strongest, MetaSettings) + merged;
    }

    private bool TrySplitMeta(string key, string value, out ConfigMeta? meta, out string array)
    {
        meta = null;
        array = value;
        if (!value.Contains(MetaExtractor.MetaProperty, StringComparison.Ordinal)) return true;
        try
        {
            var split = _metaExtractor.SplitConfig(value);
            (meta, array) = (split.Meta, split.Value);
            return true;
        }
        catch (Exception e)
        {
            _log.Error(string.Format(ConfigCache.UnparsableText, key, value));
            _log.Exception(e);
            return false;
        }
    }

    private static bool Outranks(ConfigMeta meta, ConfigMeta other) =>
        meta.Priority != other.Priority ? meta.Priority > other.Priority : ConfigMetaType.Rank(meta.Type) > ConfigMetaType.Rank(other.Type);

    private bool TimedOut()
    {
        lock (_gate) return _wasFetchingTimedOut;
    }

    private void CheckReadable()
    {
        if (!_isLoaded && !_wasFetchingTimedOut) throw new InvalidOperationException(NotLoadedMessage);
    }

    private void SetLoaded(bool value)
    {
        _isLoaded = value;
        _log.Info(string.Format(LoadedFlagText, Flag(value)));
    }

    private static string Lower(string key) => key.ToLowerInvariant();

    private static string Flag(bool value) => value ? "True" : "False";
}
