using BenchmarkDotNet.Attributes;
using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Newtonsoft.Json;
using Velmora.Saves;
using Velmora.Saves.Data;
using Velmora.Saves.Format;

namespace Caromix.Benchmarks.Saves;

/// <summary>
/// The save path's costs: writing a save off the main thread (document, BSON, AES), reading it at start, and the
/// key derivation that each packer does once.
/// </summary>
[MemoryDiagnoser]
public class SavePackingBenchmarks
{
    [SaveComponent("BenchLevel")]
    public sealed class LevelRecord : ISaveComponent
    {
        [JsonProperty("level")] public int Level = 42;
        [JsonProperty("completed")] public List<string> Completed = Enumerable.Range(0, 40).Select(i => "level_" + i).ToList();
    }

    [SaveComponent("BenchWallet")]
    public sealed class WalletRecord : ISaveComponent
    {
        [JsonProperty("accounts")] public Dictionary<string, long> Accounts = new() { ["Soft"] = 12_500, ["Hard"] = 40, ["Keys"] = 3 };
    }

    [SaveComponent("BenchAds")]
    public sealed class AdsRecord : ISaveComponent
    {
        [JsonProperty("disabled")] public bool Disabled = true;
    }

    private readonly Log _log = new();
    private SaveEncryption _encryption = null!;
    private SavePacker _packer = null!;
    private SaveParser _parser = null!;
    private SaveModel _model = null!;
    private byte[] _file = [];

    [GlobalSetup]
    public void Setup()
    {
        _encryption = new ResourceLoader(ResourceLoader.DefaultRoot).Load<SaveEncryption>(SaveEncryption.ResourcePath);
        _packer = new SavePacker(_encryption, _log);
        _parser = new SaveParser();
        _model = new SaveModel(new SerializationHeader(DateTime.UtcNow), [new LevelRecord(), new WalletRecord(), new AdsRecord()]);
        _file = _packer.Pack(_parser.ToJson(_model));
    }

    [Benchmark]
    public byte[] WriteSave() => _packer.Pack(_parser.ToJson(_model));

    [Benchmark]
    public SaveModel? ReadSave() => _parser.FromJson(_packer.Unpack(_file));

    [Benchmark]
    public SavePacker DeriveKey() => new(_encryption, _log);
}
