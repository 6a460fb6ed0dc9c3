using Newtonsoft.Json.Linq;
using Velmora.Saves.Data;

namespace Velmora.Saves.Format;

/// <summary>Save model ↔ save document.</summary>
public interface ISaveParser
{
    JObject ToJson(SaveModel model);

    /// <summary>One record as it stands in a save document.</summary>
    JToken ToJson(ISaveComponent record);

    /// <summary>The model of the document; null for no document.</summary>
    SaveModel? FromJson(JObject? document);

    /// <summary>Whether a stored document has the shape of a save: a header, or at least one record.</summary>
    bool IsSaveDocument(JObject document);
}
