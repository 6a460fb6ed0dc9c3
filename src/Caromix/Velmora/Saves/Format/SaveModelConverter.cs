using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmora.Core;
using Velmora.Saves.Data;

namespace Velmora.Saves.Format;

/// <summary>
/// The save document's layout for <see cref="SaveModel"/>: "header" first, then one member per record under its
/// save name, in the model's order. Reading ignores unknown members and accepts the header anywhere; a record that
/// cannot be read into its type is kept in <see cref="SaveModel.Unreadable"/> and written back as it was.
/// </summary>
public sealed class SaveModelConverter : JsonConverter
{
    public const string HeaderKey = "header";
    public const string DuplicateHeaderMessage = "Duplicate header in save file";
    /// <summary>{0}: the token the document starts with.</summary>
    public const string NotAnObjectText = "A save document is an object, not {0}.";
    public const string HeaderNotAnObjectText = "The save header is not an object.";
    /// <summary>{0}: the type's name; {1}: the record interface's name.</summary>
    public const string NotARecordText = "Type {0} is not {1}!";
    public const string EndsInsideText = "A save document ends inside its root object.";
    /// <summary>{0}: the token.</summary>
    public const string UnexpectedTokenText = "Unexpected {0} in a save document.";
    /// <summary>{0}: the member's name.</summary>
    public const string EndsBeforeValueText = "A save document ends before the value of '{0}'.";

    private readonly SaveRecordTypes _types;
    private readonly IClock _clock;

    /// <summary>Over the table of every record type of the program.</summary>
    public SaveModelConverter() : this(SaveRecordTypes.Shared) { }

    /// <param name="clock">The time a document without a header is taken to be from; the wall clock when none is given.</param>
    public SaveModelConverter(SaveRecordTypes types, IClock? clock = null)
    {
        _types = types;
        _clock = clock ?? new GameClock();
    }

    public override bool CanConvert(Type objectType) => objectType == typeof(SaveModel);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not SaveModel model)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName(HeaderKey);
        serializer.Serialize(writer, model.Header);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var component in model.Components)
        {
            var name = _types.NameOf(component.GetType());
            if (name == null) continue;
            writer.WritePropertyName(name);
            // Given its own type, the library writes no type name for the record itself.
            serializer.Serialize(writer, component, component.GetType());
            written.Add(name);
        }
        foreach (var record in model.Unreadable)
        {
            if (!written.Add(record.Name)) continue;
            writer.WritePropertyName(record.Name);
            record.Stored.WriteTo(writer);
        }
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        SkipComments(reader);
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.StartObject) throw new JsonSerializationException(string.Format(NotAnObjectText, reader.TokenType));
        SerializationHeader? header = null;
        var order = new List<Type>();
        var components = new Dictionary<Type, ISaveComponent>();
        var unreadable = new Dictionary<string, UnreadableSaveRecord>(StringComparer.Ordinal);
        while (NextMember(reader, out var name))
        {
            if (name == HeaderKey)
            {
                if (header != null) throw new JsonSerializationException(DuplicateHeaderMessage);
                header = serializer.Deserialize<SerializationHeader>(reader)
                    ?? throw new JsonSerializationException(HeaderNotAnObjectText);
                continue;
            }
            var type = _types.TypeOf(name);
            if (type == null)
            {
                reader.Skip();
                continue;
            }
            // Each record on its own: one that cannot be read is kept as it was stored, and the others still load.
            var stored = JToken.ReadFrom(reader);
            ISaveComponent component;
            try
            {
                var read = stored.ToObject(type, serializer);
                component = read as ISaveComponent
                    ?? throw new JsonSerializationException(string.Format(NotARecordText, type.Name, nameof(ISaveComponent)));
                // A type name of another record type in the record itself.
                if (!type.IsInstanceOfType(read)) throw new JsonSerializationException(string.Format(NotARecordText, read!.GetType().Name, type.Name));
            }
            catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
            {
                if (components.Remove(type)) order.Remove(type);
                unreadable[name] = new UnreadableSaveRecord(name, stored, MessagesOf(e));
                continue;
            }
            unreadable.Remove(name);
            if (!components.ContainsKey(type)) order.Add(type);
            components[type] = component;
        }
        return new SaveModel(header ?? new SerializationHeader(_clock.UtcNow), order.Select(t => components[t]), unreadable.Values);
    }

    /// <summary>
    /// Reads a save document's root object. Unlike <see cref="JObject.Load(JsonReader)"/>, which would quietly keep
    /// only the last of two "header" members, a second header fails; other repeated members keep the last value.
    /// </summary>
    public static JObject LoadDocument(JsonReader reader)
    {
        if (reader.TokenType == JsonToken.None) reader.Read();
        SkipComments(reader);
        if (reader.TokenType != JsonToken.StartObject) throw new JsonReaderException(string.Format(NotAnObjectText, reader.TokenType));
        var document = new JObject();
        while (NextMember(reader, out var name))
        {
            if (name == HeaderKey && document.ContainsKey(HeaderKey)) throw new JsonSerializationException(DuplicateHeaderMessage);
            document[name] = JToken.ReadFrom(reader);
        }
        return document;
    }

    // Moves to the next member's value; false at the end of the object.
    private static bool NextMember(JsonReader reader, out string name)
    {
        name = "";
        do
        {
            if (!reader.Read()) throw new JsonReaderException(EndsInsideText);
        } while (reader.TokenType == JsonToken.Comment);
        if (reader.TokenType == JsonToken.EndObject) return false;
        if (reader.TokenType != JsonToken.PropertyName) throw new JsonReaderException(string.Format(UnexpectedTokenText, reader.TokenType));
        name = (string)reader.Value!;
        if (!reader.Read()) throw new JsonReaderException(string.Format(EndsBeforeValueText, name));
        SkipComments(reader);
        return true;
    }

    private static string MessagesOf(Exception e)
    {
        var messages = new List<string>();
        for (Exception? at = e; at != null; at = at.InnerException) messages.Add(at.Message);
        return string.Join(" ", messages);
    }

    private static void SkipComments(JsonReader reader)
    {
        while (reader.TokenType == JsonToken.Comment && reader.Read()) { }
    }
}
