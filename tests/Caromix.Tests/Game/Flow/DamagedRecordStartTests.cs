using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Caromix.Tests.Game.LevelBased;
using Caromix.Tests.Velmora.Saves;
using Newtonsoft.Json.Linq;
using Velmora.Advertising;
using Velmora.Saves.Format;
using Velmora.Saves.Worker;

namespace Caromix.Tests.Game.Flow;

/// <summary>
/// A save at level 4 with ads removed in which one record cannot be read: the game loads every other record, logs the
/// damaged one, and the next save writes it back as it was stored unless its service has a state of its own by then.
/// </summary>
public sealed class DamagedRecordStartTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    private const string Level4 = """{ "Level": 4 }""";
    private const string AdsRemoved = """{ "ShouldDisable": true }""";
    private const string Wallet = """{ "accounts": [] }""";

    // The damaged record, its stored text, the level and ad switch the game starts with, and whether the next save
    // holds the stored text: a service whose state changes on the way writes its own record (the level moves on when
    // a level is won, and the wallet is paid coins for it), one that stays in its initial state writes the stored one.
    public static TheoryData<string, string, int, bool, bool> DamagedRecords => new()
    {
        { "Wallet", """{ "accounts": [ { "currency": "Coins", "amount": "lots", "spent": 0 } ] }""", 4, true, false },
        { "Wallet", "null", 4, true, false },
        { "Wallet", """{ "accounts": { "Coins": 3 } }""", 4, true, false },
        { "Ads", "null", 4, false, true },
        { "Ads", "[true]", 4, false, true },
        { "Ads", """{ "ShouldDisable": "yes" }""", 4, false, true },
        { "LevelSave", """{ "Level": "four" }""", 1, true, false },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void One_record_that_cannot_be_read_costs_neither_the_level_nor_the_purchase(string name, string stored, int level, bool adsRemoved, bool keptAfterSave)
    {
        var records = new Dictionary<string, string> { ["LevelSave"] = Level4, ["Wallet"] = Wallet, ["Ads"] = AdsRemoved };
        records[name] = stored;
        var document = JObject.Parse("""{ "header": { "saveDate": "2024-05-06T07:08:09Z", "serializationVersion": 8 } }""");
        foreach (var (key, text) in records) document[key] = JToken.Parse(text);
        Directory.CreateDirectory(_data.Path);
        var packer = new SavePacker(new ResourceLoader(ResourceLoader.DefaultRoot).Load<SaveEncryption>(SaveEncryption.ResourcePath), new Log());
        File.WriteAllBytes(Path.Combine(_data.Path, LocalSaveWorker.FileName), packer.Pack(document));

        using var run = new GameStart(_data.Path);

        Assert.Equal(level, run.Levels.CurrentLevelNumber);
        Assert.Equal(adsRemoved, run.Container.Resolve<IAdDisabler>().ShouldDisableAds);
        Assert.Contains(run.Captured.At(LogLevel.Error), l => l.Contains($"\"{name}\""));
        run.WinTheLevelUntilTheNextIsSaved();
        var saved = IndependentSaveReader.Document(run.SaveFileBytes()!);
        Assert.Equal(level + 1, (int)saved["LevelSave"]!["Level"]!);
        if (name != "Ads") Assert.True((bool)saved["Ads"]!["ShouldDisable"]!);
        Assert.Equal(keptAfterSave, JToken.DeepEquals(JToken.Parse(stored), saved[name]));
    }
}
