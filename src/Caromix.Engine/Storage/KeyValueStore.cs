/*
 * Holds typed settings in memory and stores each key in the file as an object with one property
 * naming its kind, such as {"int": 5}. The constructor fills the dictionary once through Load and
 * Read; after that the getters answer from memory alone, while setters and deletes change the
 * dictionary and raise _dirty. FlushIfDirty, or a direct Save, serializes the whole dictionary and
 * hands the bytes to AtomicFile.
 */
using System.Globalization;
using Caromix.Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caromix.Engine.Storage;

/// <summary>
/// Persistent texts, integers and floats under string keys, kept in one JSON file. Changes are written at the
/// end of the frame (or on <see cref="Save"/>) through an atomic replace. A key holds one kind of value; reading
/// it as another kind gives the default. A file that does not parse is logged and the store starts empty; a value
/// of the wrong type, or null, is logged and reads as absent.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive and independent of culture.
    /// </summary>
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly object _gate = new();
    private bool _dirty;

    public KeyValueStore(string path, Log log)
    {
        Path = path;
        _log = log;
        Load();
    }

    public string Path { get; }

    public bool HasKey(string key)
    {
        lock (_gate) return _entries.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        // Text is never null for a String entry: SetString turns null into "" and Read accepts
        // only a JSON string.
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        // The cast cannot overflow, since SetInt stores an int and Read refuses anything outside
        // the int range.
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Integer : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Real : defaultValue;
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, value ?? "", 0, 0));
    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, null, value, 0));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, null, 0, value));

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_entries.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            // An empty store with a file still on disk counts as a change, for example after a
            // failed parse: the next flush must replace the old content.
            if (_entries.Count == 0 && !File.Exists(Path)) return;
            _entries.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the file now.</summary>
    public void Save()
    {
        byte[] bytes;
        lock (_gate)
        {
            // The snapshot and the clearing of _dirty share one lock, so a change made during the
            // disk write below raises the flag again and goes out with the next flush.
            bytes = System.Text.Encoding.UTF8.GetBytes(Serialize());
            _dirty = false;
        }
        AtomicFile.Write(Path, bytes);
    }

    internal void FlushIfDirty()
    {
        if (!_dirty) return;
        // Disk errors end in the log here, whereas a direct caller of Save receives them.
        try { Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Error($"Could not write {Path}: {e.Message}"); }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Setting an equal value causes no disk write. Kind is part of the comparison, so
            // SetFloat of 1 over SetInt of 1 does replace the entry.
            if (_entries.TryGetValue(key, out var old) && old == entry) return;
            _entries[key] = entry;
            _dirty = true;
        }
    }

    private string Serialize()
    {
        var obj = new JObject();
        // Sorting makes the file depend only on its content, not on the order of the sets.
        foreach (var (key, e) in _entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // Floats go out as round-trip text, 0.1f as {"float": "0.1"}, which Read parses back
            // with the same culture.
            obj[key] = e.Kind switch
            {
                Kind.String => new JObject { ["string"] = e.Text },
                Kind.Int => new JObject { ["int"] = e.Integer },
                _ => new JObject { ["float"] = e.Real.ToString("R", CultureInfo.InvariantCulture) },
            };
        }
        return obj.ToString(Formatting.Indented);
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        JObject root;
        try { root = JObject.Parse(File.ReadAllText(Path)); }
        catch (Exception e) when (e is JsonException or IOException)
        {
            _log.Error($"Settings store {Path} is unreadable, starting empty: {e.Message}");
            return;
        }
        foreach (var (key, token) in root)
        {
            // A skipped value does not raise _dirty, so it stays in the file until the next write,
            // which holds only _entries.
            if (Read(token, out var why) is { } entry) _entries[key] = entry;
            else _log.Error($"Settings store {Path}: the value of '{key}' is unreadable ({why}), reading it as absent");
        }
    }

    // One stored value: an object with one property naming its kind; anything else, null included, is unreadable.
    private static Entry? Read(JToken? token, out string why)
    {
        why = "";
        // The count of one is what lets Single below succeed.
        if (token is not JObject { Count: 1 } o)
        {
            why = "not one typed value";
            return null;
        }
        var property = o.Properties().Single();
        var (kind, value) = (property.Name, property.Value);
        switch (kind)
        {
            case "string" when value.Type == JTokenType.String:
                return new Entry(Kind.String, (string)value!, 0, 0);
            // 3000000000 fits a long but fails the range test, so it falls through to the "is not
            // a" case below.
            case "int" when value is JValue { Value: long n } && n is >= int.MinValue and <= int.MaxValue:
                return new Entry(Kind.Int, null, n, 0);
            // Accepts a plain JSON number as well, so {"float": 2} reads as 2.
            case "float" when value is JValue { Value: double or long } number:
                return new Entry(Kind.Float, null, 0, Convert.ToSingle(number.Value, CultureInfo.InvariantCulture));
            case "float" when value.Type == JTokenType.String
                && float.TryParse((string)value!, NumberStyles.Float, CultureInfo.InvariantCulture, out var real):
                return new Entry(Kind.Float, null, 0, real);
            case "string" or "int" or "float":
                why = $"{value.Type} is not a {kind}";
                return null;
            default:
                why = $"unknown kind '{kind}'";
                return null;
        }
    }

    private enum Kind { String, Int, Float }

    /// <summary>
    /// Fields that Kind does not use stay null or 0, which keeps the generated equality meaningful.
    /// </summary>
    private readonly record struct Entry(Kind Kind, string? Text, long Integer, float Real);
}
