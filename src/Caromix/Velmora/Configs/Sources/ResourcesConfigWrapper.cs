/*
 * Serves the built-in config texts from a map in memory, keyed by resource name. FetchAsync loads
 * the whole folder into that map, and GetKeys and GetValue read only from it, so both find nothing
 * before a successful fetch. Line breaks are expanded when a value is read, not when it is loaded.
 */
using Caromix.Engine.Logging;
using Caromix.Engine.Resources;

namespace Velmora.Configs.Sources;

/// <summary>The built-in config texts of "Configs/": one key per resource, named after it.</summary>
public sealed class ResourcesConfigWrapper : IConfigServiceWrapper
{
    public const string Folder = "Configs/";
    /// <summary>{0}: the folder; {1}: the name both resources have.</summary>
    public const string TwoNamedAlikeText = "Two config resources in {0} are named '{1}'.";
    /// <summary>{0}: the key; {1}: the folder.</summary>
    public const string NoResourceText = "No config resource '{0}' in {1}.";

    private readonly ResourceLoader _resources;
    private readonly Log _log;
    private OrderedDictionary<string, string> _configs = new(StringComparer.Ordinal);

    public ResourcesConfigWrapper(ResourceLoader resources, Log log)
    {
        _resources = resources;
        _log = log;
    }

    /// <summary>Config texts mark line breaks with "&lt;NEWLINE&gt;".</summary>
    public static string ExpandNewLines(string value) => value.Replace("<NEWLINE>", "\r\n");

    /// <summary>
    /// Does its work before returning, so the task is already completed. Errors travel in the task,
    /// and the caller meets them on awaiting it.
    /// </summary>
    public Task FetchAsync()
    {
        try
        {
            // Filled aside and swapped in only once complete, so a duplicate name or failed load
            // leaves the previous map in force. Ordinal comparison keeps "Ads" and "ads" as two
            // keys.
            var configs = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var text in _resources.LoadAllTexts(Folder))
                if (!configs.TryAdd(text.Name, text.Text))
                    throw new InvalidOperationException(string.Format(TwoNamedAlikeText, Folder, text.Name));
            _configs = configs;
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>
    /// There is nothing to activate, since the fetch itself swaps the map in.
    /// </summary>
    public bool ApplyFetched() => true;

    public IEnumerable<string> GetKeys(string @namespace) => _configs.Keys.ToArray();

    public IConfigValueWrapper GetValue(string key, string @namespace) =>
        _configs.TryGetValue(key, out var value)
            ? new SimpleValueWrapper(value, ExpandNewLines)
            : throw new KeyNotFoundException(string.Format(NoResourceText, key, Folder));

    public void LogExceptionDetails(Exception error) => _log.Exception(error);
}
