using Newtonsoft.Json.Linq;

namespace Velmora.Saves.Data;

/// <summary>A record of a save that could not be read into its record type: its stored value as it was, and why.</summary>
public sealed class UnreadableSaveRecord
{
    public UnreadableSaveRecord(string name, JToken stored, string error)
    {
        Name = name;
        Stored = stored;
        Error = error;
    }

    /// <summary>The record's save name.</summary>
    public string Name { get; }

    /// <summary>The stored value, written back unchanged while its service has no record of its own to write.</summary>
    public JToken Stored { get; }

    /// <summary>Why it could not be read.</summary>
    public string Error { get; }
}
