/*
 * Runs the cache's real load and save code on disk against corpus files and mutated copies of
 * them. Seeds prepares the starting bytes, the test feeds every seed and then its mutants to Load,
 * and Load makes all the checks. Saver builds a new saver and cache for each pass. They all use
 * the one CachePath and one captured log, so the passes must run one after another.
 */
using System.Text;
using Caromix.Engine.Logging;
using Caromix.Testing.Fuzzing;
using Velmora.Configs.Cache;
using Xunit.Abstractions;

namespace Caromix.Tests.Velmora.Configs.Cache;

/// <summary>
/// Cache files of the corpus (tests/Corpus/cache, as UTF-16LE like the game writes them and some as UTF-8) and their
/// damaged copies: each loads as a cache whose entries all have metadata and a value, or, logged, as the empty cache;
/// every entry then answers or is missing, and the cache saves and loads back unchanged.
/// </summary>
public sealed class CacheFileFuzzTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly TestWorld _t = new();
    private readonly ITestOutputHelper _output;

    public CacheFileFuzzTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _t.Dispose();

    private string CachePath => Path.Combine(_t.DataPath, CacheIoWorker.FileName);

    private static IEnumerable<(string Name, byte[] Bytes)> Seeds()
    {
        foreach (var (name, bytes) in Corpus.Of("cache"))
        {
            // The corpus text is read as UTF-8 and encoded again as UTF-16LE, the form the cache
            // expects. GetBytes adds no byte-order mark, which is why the marked variant puts 0xFF
            // 0xFE in front by hand.
            var text = Encoding.UTF8.GetString(bytes);
            yield return (name, Encoding.Unicode.GetBytes(text));
            // A cache file written by another tool: with a byte-order mark, or in UTF-8.
            if (name is "valid.json" or "truncated.json") yield return (name + " with a byte-order mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(text)]);
            if (name is "valid.json") yield return (name + " in UTF-8", bytes);
        }
    }

    [Fact]
    public void Every_cache_file_of_the_corpus_and_its_damaged_copies_loads_as_a_cache_or_as_the_empty_cache_with_an_error()
    {
        var seeds = Seeds().ToList();
        var mutator = new Mutator(19);
        var mutants = Corpus.MutantsPerInput(40);
        var tried = 0;
        foreach (var (name, bytes) in seeds)
        {
            Load(name, bytes);
            tried++;
            // Counts the mutants along with the seed: 6 seeds with 40 mutants each would report 6
            // × 41 = 246 files.
            for (var i = 0; i < mutants; i++, tried++)
                Load($"{name} damaged #{i}", mutator.Mutate(bytes, seeds[mutator.Random.Next(seeds.Count)].Bytes));
        }
        _output.WriteLine($"{tried} cache files tried");
    }

    private void Load(string what, byte[] file)
    {
        File.WriteAllBytes(CachePath, file);
        var (saver, cache) = Saver();
        // The log is shared by all passes, so it is emptied here; otherwise an error from an
        // earlier file would be charged to this one.
        _t.Captured.Clear();

        // Loading runs on another thread so that a hang fails the test with the file's name after
        // the limit, instead of blocking the run.
        var loading = Task.Run(saver.Load);
        Assert.True(loading.Wait(Limit), $"{what}: not loaded within {Limit.TotalSeconds} s");

        var entries = cache.Deserialize().Configs;
        // Two outcomes are allowed: the unreadable-file error together with no entries at all, or
        // a load without any error. Entries left beside that error, or some other error, fail the
        // test.
        if (_t.Captured.At(LogLevel.Error).Any(l => l == string.Format(CacheSaver.UnreadableText, CachePath)))
            Assert.True(entries.Count == 0, $"{what}: an unreadable file left {entries.Count} entries");
        else
            Assert.True(_t.Captured.At(LogLevel.Error).Count() == 0, $"{what}: {string.Join('\n', _t.Captured.At(LogLevel.Error))}");
        foreach (var (key, config) in entries)
        {
            Assert.True(config.Meta != null && config.Value != null, $"{what}: entry {key} lacks its metadata or value");
            // Keys that end in "_" are looked up as prefixes. The source is empty, so
            // KeyNotFoundException is an accepted miss, while any other exception fails the test.
            try { cache.GetOrUpdateConfig(key, key.EndsWith('_')); }
            catch (KeyNotFoundException) { }
        }

        saver.Save();
        // A second, new cache has nothing but the saved file to draw on, so equal text proves the
        // round trip through the disk.
        var (again, reloaded) = Saver();
        again.Load().GetAwaiter().GetResult();
        Assert.Equal(Text(cache), Text(reloaded));
    }

    private static string Text(ConfigCache cache) =>
        Newtonsoft.Json.JsonConvert.SerializeObject(cache.Deserialize());

    private (CacheSaver Saver, ConfigCache Cache) Saver()
    {
        // The provider holds no values, so whatever a lookup returns must come from the loaded
        // file.
        var cache = new ConfigCache { Provider = new DictionaryConfigProvider(new()), MetaExtractor = new MetaExtractor(), VersionProvider = new FixedVersions("0.1.0", false), Log = _t.World.Log };
        cache.Initialize();
        var saver = new CacheSaver { ConfigCache = cache, Worker = new CacheIoWorker(CachePath, _t.World.Log), Log = _t.World.Log, World = _t.World };
        return (saver, cache);
    }
}
