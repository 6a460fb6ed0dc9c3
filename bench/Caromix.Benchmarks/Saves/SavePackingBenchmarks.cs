using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Caromix.Engine.Logging;
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Linq;
using Velmora.Saves.Format;
using Velmora.Saves.Injection;
using Velmora.Saves.Versions;
using Velmora.Saves.Worker;

namespace Caromix.Benchmarks.Saves;

/// <summary>
/// A save of the started game, with the records of every saveable service it registers: written (the model taken
/// from the services, its document, BSON under AES) and read (decryption, version conversion, the model).
/// Each beside the same document through plain BSON without encryption. The key derivation runs once per packer,
/// at start. The main thread's share of a save is in <see cref="SaveCommitBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SavePackingBenchmarks
{
    private StartedGame _game = null!;
    private ISaver _saver = null!;
    private ISaveParser _parser = null!;
    private ISavePacker _packer = null!;
    private ISaveConverter _converter = null!;
    private SaveEncryption _encryption = null!;
    private JObject _document = null!;
    private byte[] _file = [];
    private byte[] _plain = [];

    [GlobalSetup]
    public void Setup()
    {
        _game = new StartedGame();
        var c = _game.Container;
        _saver = c.Resolve<ISaver>();
        _parser = c.Resolve<ISaveParser>();
        _packer = c.Resolve<ISavePacker>();
        _converter = c.Resolve<ISaveConverter>();
        _encryption = c.Resolve<SaveEncryption>();
        var model = _saver.CreateSave().Result!;
        if (model.Components.Count == 0) throw new InvalidOperationException("The game registers no saveable service.");
        _document = _parser.ToJson(model);
        _file = _packer.Pack(_document);
        _plain = PlainBsonWrite();
        _game.ThrowOnErrors();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [BenchmarkCategory("Write"), Benchmark(Baseline = true, Description = "plain BSON of the document")]
    public byte[] PlainBsonWrite()
    {
        using var output = new MemoryStream();
        using (var bson = new BsonDataWriter(output) { DateTimeKindHandling = DateTimeKind.Utc, CloseOutput = false }) _document.WriteTo(bson);
        return output.ToArray();
    }

    [BenchmarkCategory("Write"), Benchmark(Description = "create + document + pack")]
    public byte[] WriteSave() => _packer.Pack(_parser.ToJson(_saver.CreateSave().Result!));

    [BenchmarkCategory("Read"), Benchmark(Baseline = true, Description = "plain BSON to document")]
    public JObject PlainBsonRead()
    {
        using var bson = new BsonDataReader(new MemoryStream(_plain, writable: false)) { DateTimeKindHandling = DateTimeKind.Utc };
        return (JObject)JToken.ReadFrom(bson);
    }

    [BenchmarkCategory("Read"), Benchmark(Description = "unpack + convert + parse")]
    public object? ReadSave() => _parser.FromJson(_converter.ConvertToLatest(_packer.Unpack(_file)));

    [BenchmarkCategory("Key"), Benchmark(Description = "key derivation, once per packer")]
    public SavePacker DeriveKey() => new(_encryption, new Log());
}
