using Caromix.Engine.Injection;
using Caromix.Engine.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Velmora.Core;
using Velmora.Saves.Data;

namespace Velmora.Saves.Format;

/// <summary>Turns models into save documents and back with a fresh serializer per call, so it is safe on any thread.</summary>
public sealed class SaveParser : ISaveParser
{
    /// <summary>{0}: a type name of the document that names no record type.</summary>
    public const string TypeRefusedText = "Type '{0}' is not allowed in a save: only save record types are.";

    private readonly SaveRecordTypes _types;
    private readonly AllowListTypeBinder _binder;

    /// <summary>The time a document without a header is taken to be from.</summary>
    [Inject(Optional = true)] public IClock Clock { get; set; } = new GameClock();

    /// <summary>Over the table of every record type of the program.</summary>
    [Inject]
    public SaveParser() : this(SaveRecordTypes.Shared) { }

    public SaveParser(SaveRecordTypes types)
    {
        _types = types;
        // A save file is outside input (its text form can be edited by hand): type names name record types only.
        _binder = new AllowListTypeBinder(types.Types, (name, _) => string.Format(TypeRefusedText, name));
    }

    public JObject ToJson(SaveModel model) => (JObject)JToken.FromObject(model, CreateSerializer());

    public JToken ToJson(ISaveComponent record) => JToken.FromObject(record, CreateSerializer());

    public SaveModel? FromJson(JObject? document) => document?.ToObject<SaveModel>(CreateSerializer());

    public bool IsSaveDocument(JObject document) =>
        document.Properties().Any(p => p.Name == SaveModelConverter.HeaderKey || _types.TypeOf(p.Name) != null);

    /// <summary>The save serializer: nulls left out, the document layout, enumerations by name, type names only of record types.</summary>
    public JsonSerializer CreateSerializer() => JsonSerializer.Create(new JsonSerializerSettings
    {
        NullValueHandling = NullValueHandling.Ignore,
        Converters = { new SaveModelConverter(_types, Clock), new StringEnumConverter() },
        TypeNameHandling = TypeNameHandling.Auto,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = _binder,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
    });
}
