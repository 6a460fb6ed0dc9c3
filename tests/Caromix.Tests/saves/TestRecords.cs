using Newtonsoft.Json;
using Velmora.Saves;

namespace Caromix.Tests.saves;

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
