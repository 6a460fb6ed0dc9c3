using Caromix.Engine.Logging;
using Caromix.Engine.Storage;

namespace Velmora.Sound;

/// <summary>
/// A player's on/off switch kept in the settings store under "local:" + its key, as the text "True" or "False".
/// Made, it reads the stored text (or stores the default when there is none) and tells its callback the value once;
/// every set stores the value at once and tells the callback again. A stored text that is not a boolean is logged,
/// and the default takes its place in the store.
/// </summary>
public sealed class StoredSwitch
{
    public const string KeyPrefix = "local:";

    /// <summary>The error logged, with the parse error, when the stored text is not a boolean.</summary>
    public const string ParseErrorText = "Failed to convert type {0} to string";

    /// <summary>The warning that follows it: the full key, the stored text and the default put in its place.</summary>
    public const string ResetWarningText = "The switch '{0}' held '{1}', which is not True or False: it is reset to {2}";

    private readonly KeyValueStore _store;
    private readonly Action<bool>? _changed;
    private bool _value;

    public StoredSwitch(KeyValueStore store, Log log, string key, bool defaultValue, Action<bool>? changed = null)
    {
        _store = store;
        _changed = changed;
        Key = key;
        _value = Read(log, defaultValue);
        _changed?.Invoke(_value);
    }

    /// <summary>The key without its prefix: "sound", "music", "vibrations".</summary>
    public string Key { get; }

    /// <summary>The key in the settings store.</summary>
    public string FullKey => KeyPrefix + Key;

    /// <summary>The switch; a set is stored at once and told to the callback, even when it does not change.</summary>
    public bool Value
    {
        get => _value;
        set
        {
            _value = value;
            Write(value);
            _changed?.Invoke(value);
        }
    }

    private bool Read(Log log, bool defaultValue)
    {
        if (!_store.HasKey(FullKey))
        {
            Write(defaultValue);
            return defaultValue;
        }
        // A value stored as a number reads as no text, which is not a boolean either.
        var text = _store.GetString(FullKey, "");
        try
        {
            return bool.Parse(text);
        }
        catch (FormatException e)
        {
            log.Error(string.Format(ParseErrorText, typeof(bool).Name), e);
            log.Warning(string.Format(ResetWarningText, FullKey, text, ToText(defaultValue)));
            Write(defaultValue);
            return defaultValue;
        }
    }

    private void Write(bool value) => _store.SetString(FullKey, ToText(value));

    private static string ToText(bool value) => value ? "True" : "False";
}
