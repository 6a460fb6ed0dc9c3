using Velmora.Saves.Format;

namespace Velmora.Saves.Data;

/// <summary>One save in memory: a header and one record per saveable, in registration order.</summary>
public sealed class SaveModel
{
    public SaveModel(SerializationHeader header, IEnumerable<ISaveComponent> components, IEnumerable<UnreadableSaveRecord>? unreadable = null)
    {
        Header = header ?? throw new ArgumentNullException(nameof(header));
        Components = components.ToList();
        Unreadable = unreadable?.ToList() ?? [];
    }

    public SerializationHeader Header { get; }

    public IReadOnlyList<ISaveComponent> Components { get; }

    /// <summary>
    /// Records of a known save name that could not be read: kept as they were stored and written after the components,
    /// under a name that no component of the model has.
    /// </summary>
    public IReadOnlyList<UnreadableSaveRecord> Unreadable { get; }

    /// <summary>Optional comparable description used by conflict solving; nothing in this game sets it.</summary>
    public SaveMeta? Meta { get; set; }

    public DateTime TimeStamp => Header.SaveTimestamp;

    /// <summary>The save was written by a build with a newer format.</summary>
    public bool CameFromNewBuild => Header.Version > Serialization.CurrentVersion;
}
