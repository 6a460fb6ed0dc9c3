using System.Globalization;
using Newtonsoft.Json.Linq;
using Velmora.Saves.Format;

namespace Velmora.Saves.Versions;

/// <summary>One step of version conversion: rewrites documents of the versions it accepts into <see cref="GoalVersion"/>.</summary>
public abstract class IncrementalSaveConverter
{
    public const string VersionKey = "serializationVersion";
    /// <summary>{0}: the header's JSON type.</summary>
    public const string HeaderNotObjectText = "The save header is not an object but {0}.";
    /// <summary>{0}: the version's key.</summary>
    public const string NoVersionText = "The save header has no {0}.";
    /// <summary>{0}: the version's key; {1}: its value as JSON.</summary>
    public const string VersionNotWholeText = "The save header's {0} {1} is not a whole number.";

    /// <summary>The format version a converted document has.</summary>
    public abstract int GoalVersion { get; }

    public abstract bool CanConvertFromVersion(int version);

    /// <summary>Rewrites the document in place.</summary>
    protected abstract void ConvertInternal(JObject document);

    /// <summary>
    /// Whether the document's header version is one this converter takes; false without a header. A header that
    /// is not an object, or whose version is missing or not a whole number (a numeric text counts), fails.
    /// </summary>
    public bool CanConvert(JObject document)
    {
        if (!document.TryGetValue(SaveModelConverter.HeaderKey, out var header)) return false;
        return CanConvertFromVersion(ReadVersion(header));
    }

    /// <summary>Sets the header's version to the text of <see cref="GoalVersion"/>, then rewrites the document.</summary>
    public void Convert(JObject document)
    {
        if (document[SaveModelConverter.HeaderKey] is JObject header)
            header[VersionKey] = GoalVersion.ToString(CultureInfo.InvariantCulture);
        ConvertInternal(document);
    }

    private static int ReadVersion(JToken header)
    {
        if (header is not JObject fields) throw new InvalidDataException(string.Format(HeaderNotObjectText, header.Type));
        var version = fields[VersionKey] ?? throw new InvalidDataException(string.Format(NoVersionText, VersionKey));
        return version.Type switch
        {
            JTokenType.Integer => (int)version,
            JTokenType.String when int.TryParse((string)version!, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) => v,
            _ => throw new InvalidDataException(string.Format(VersionNotWholeText, VersionKey, version.ToString(Newtonsoft.Json.Formatting.None))),
        };
    }
}
