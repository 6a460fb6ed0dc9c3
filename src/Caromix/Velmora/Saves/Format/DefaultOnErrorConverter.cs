using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velmora.Saves.Format;

/// <summary>
/// A converter for values of exactly type T that reads a value it cannot read as <see cref="ErrorValue"/> instead of
/// failing the whole document; writing is the default converter's.
/// </summary>
public abstract class DefaultOnErrorConverter<T> : JsonConverter
{
    /// <summary>The converter that does the work.</summary>
    protected abstract JsonConverter DefaultConverter { get; }

    /// <summary>The value used when reading fails.</summary>
    protected abstract T ErrorValue { get; }

    public override bool CanConvert(Type objectType) => objectType == typeof(T);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        DefaultConverter.WriteJson(writer, value, serializer);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        // The value is taken whole first, so a failure inside it leaves the outer reader after it, not in it.
        var token = JToken.ReadFrom(reader);
        try
        {
            using var inner = token.CreateReader();
            inner.Read();
            return DefaultConverter.ReadJson(inner, objectType, existingValue, serializer);
        }
        catch (Exception)
        {
            return ErrorValue;
        }
    }
}
