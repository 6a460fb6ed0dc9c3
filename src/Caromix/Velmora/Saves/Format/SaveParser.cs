using Caromix.Engine.Injection;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Velmora.Saves.Data;

namespace Velmora.Saves.Format;

/// <summary>Turns models into save documents and back with a fresh serializer per call, so it is safe on any thread.</summary>
public sealed class SaveParser : ISaveParser
{
    private readonly SaveRecordTypes _types;

    /// <summary>Over the table of every record type of the program.</summary>
    [Inject]
    public SaveParser() : this(SaveRecordTypes.Shared) { }

    public SaveParser(SaveRecordTypes types) => _types = types;

    public JObject ToJson(SaveModel model) => (JObject)JToken.FromObject(model, CreateSerializer());

    public SaveModel? FromJson(JObject? document) => document?.ToObject<SaveModel>(CreateSerializer());

    public bool IsSaveDocument(JObject document) =>
        document.Properties().Any(p => p.Name == SaveModelConverter.HeaderKey || _types.TypeOf(p.Name) != null);

    /// <summary>The save serializer: nulls left out, the document layout, enumerations by name, type names only of record types.</summary>
    public JsonSerializer CreateSerializer() => JsonSerializer.Create(new JsonSerializerSettings
    {
        NullValueHandling = NullValueHandling.Ignore,
        Converters = { new SaveModelConverter(_types), new StringEnumConverter() },
        TypeNameHandling = TypeNameHandling.Auto,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = new SaveTypeBinder(_types),
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
    });
}
