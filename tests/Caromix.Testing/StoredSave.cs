using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Newtonsoft.Json.Linq;
using Velmora.Saves.Format;
using Velmora.Saves.Worker;

namespace Caromix.Testing;

/// <summary>A save file packed as the game packs it, holding the records given, for a start that finds it.</summary>
public static class StoredSave
{
    /// <param name="records">Save name → the record's JSON text.</param>
    public static void Write(string dataPath, IReadOnlyDictionary<string, string> records)
    {
        var document = new JObject
        {
            ["header"] = new JObject { ["saveDate"] = "2024-05-06T07:08:09Z", ["serializationVersion"] = Serialization.CurrentVersion },
        };
        foreach (var (name, text) in records) document[name] = JToken.Parse(text);
        Directory.CreateDirectory(dataPath);
        var packer = new SavePacker(new ResourceLoader(ResourceLoader.DefaultRoot).Load<SaveEncryption>(SaveEncryption.ResourcePath), new Log());
        File.WriteAllBytes(Path.Combine(dataPath, LocalSaveWorker.FileName), packer.Pack(document));
    }
}
