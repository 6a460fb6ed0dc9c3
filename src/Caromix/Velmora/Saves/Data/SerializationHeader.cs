using Newtonsoft.Json;
using Velmora.Saves.Format;

namespace Velmora.Saves.Data;

/// <summary>The header of a save: when it was made and with which format version.</summary>
public sealed class SerializationHeader
{
    private DateTime _saveTimestamp;

    /// <summary>A header for a save made at <paramref name="timestamp"/> with the current format version.</summary>
    public SerializationHeader(DateTime timestamp)
    {
        SaveTimestamp = timestamp;
        Version = Serialization.CurrentVersion;
    }

    [JsonConstructor]
    private SerializationHeader() { }

    /// <summary>The moment the save was created, UTC.</summary>
    [JsonProperty("saveDate")]
    public DateTime SaveTimestamp
    {
        get => _saveTimestamp;
        // A hand-written text save may carry a date without a zone: it is taken as UTC.
        private set => _saveTimestamp = value.Kind switch
        {
            DateTimeKind.Utc => value,
            DateTimeKind.Local => value.ToUniversalTime(),
            _ => DateTime.SpecifyKind(value, DateTimeKind.Utc),
        };
    }

    /// <summary>The format version the save was written with.</summary>
    [JsonProperty("serializationVersion", Required = Required.Always)]
    public int Version { get; private set; }
}
