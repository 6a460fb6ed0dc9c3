/*
 * Answers config reads from a dictionary that a test can change at any time, and notes each
 * request in Asked before the lookup, so failed reads are recorded too.
 */
using Velmora.Configs;

namespace Caromix.Tests.Velmora.Configs;

/// <summary>Config values from a dictionary; a missing key fails as a fetcher's does.</summary>
public sealed class DictionaryConfigProvider : IConfigProvider
{
    public DictionaryConfigProvider(Dictionary<string, string> values) => Values = values;

    public Dictionary<string, string> Values { get; }
    public List<string> Asked { get; } = new();

    public string GetConfigOf(string key)
    {
        Asked.Add(key);
        return Values.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException("Config of " + key + " wasn't found.");
    }

    public string GetMultiConfigOf(string key)
    {
        // The star tells a multi read from a single read of the same key.
        Asked.Add(key + "*");
        // Drops the outer brackets, so " [1,2] " becomes 1,2; each matching value must be an array
        // text. The prefix match is case-sensitive.
        var parts = Values.Where(p => p.Key.StartsWith(key, StringComparison.Ordinal)).Select(p => p.Value.Trim()[1..^1]);
        return "[" + string.Join(",", parts) + "]";
    }
}
