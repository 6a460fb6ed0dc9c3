using Newtonsoft.Json;
using Velmora.Saves;
using Velmora.Saves.Format;

namespace Caromix.Tests.Velmora.Saves;

// Save records of the tests. Being attributed types of an assembly that references the game, they are in the
// program's record table like the game's own records.

public enum Pace
{
    Slow,
    Fast,
}

[SaveComponent("TestProgress")]
public sealed class ProgressRecord : ISaveComponent
{
    [JsonProperty("level")] public int Level;
    [JsonProperty("name")] public string? Name;
    [JsonProperty("pace")] public Pace Pace;
}

[SaveComponent("TestCoins")]
public sealed class CoinsRecord : ISaveComponent
{
    [JsonProperty("coins")] public long Coins;
}

/// <summary>A record with a member whose run-time type may differ from its declared type, so its type name is written.</summary>
[SaveComponent("TestBag")]
public sealed class BagRecord : ISaveComponent
{
    [JsonProperty("item")] public object? Item;
}

/// <summary>Has a save name but is no record: reading it fails and no injector is made for it.</summary>
[SaveComponent("TestNotARecord")]
public sealed class NotARecord
{
    [JsonProperty("x")] public int X;
}

/// <summary>A record without a save name: it is left out of documents and has no injector.</summary>
public sealed class UnnamedRecord : ISaveComponent
{
    public int Value;
}

[SaveComponent("TestDuplicate")]
public sealed class FirstOfAName : ISaveComponent
{
}

[SaveComponent("TestDuplicate")]
public sealed class SecondOfAName : ISaveComponent
{
}

/// <summary>Reads a whole number from a JSON number only.</summary>
public sealed class StrictIntConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(int);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => writer.WriteValue((int)value!);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType != JsonToken.Integer) throw new JsonSerializationException($"not a number: {reader.TokenType}");
        return Convert.ToInt32(reader.Value);
    }
}

/// <summary>A whole number that reads as -1 when it cannot be read.</summary>
public sealed class LenientIntConverter : DefaultOnErrorConverter<int>
{
    protected override JsonConverter DefaultConverter { get; } = new StrictIntConverter();
    protected override int ErrorValue => -1;
}

[SaveComponent("TestLenient")]
public sealed class LenientRecord : ISaveComponent
{
    [JsonProperty("count"), JsonConverter(typeof(LenientIntConverter))] public int Count;
    [JsonProperty("after")] public int After;
}
