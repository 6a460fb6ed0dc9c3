using Newtonsoft.Json.Linq;
using Velmora.Saves.Data;

namespace Velmora.Saves.Format;

/// <summary>Save model ↔ save document.</summary>
public interface ISaveParser
{
    JObject ToJson(SaveModel model);

    /// <summary>The model of the document; null for no document.</summary>
    SaveModel? FromJson(JObject? document);

    /// <summary>Whether a stored document has the shape of a save: a header, or at least one record.</summary>
    bool IsSaveDocument(JObject document);
}
