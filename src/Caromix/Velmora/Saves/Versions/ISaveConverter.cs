using Newtonsoft.Json.Linq;

namespace Velmora.Saves.Versions;

/// <summary>Version conversion of save documents.</summary>
public interface ISaveConverter
{
    void AddConverter(IncrementalSaveConverter converter);

    /// <summary>The same document, rewritten in place by every converter that takes it; null gives null.</summary>
    JObject? ConvertToLatest(JObject? document);
}
