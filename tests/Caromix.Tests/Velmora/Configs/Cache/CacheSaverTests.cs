/*
 * Checks the cache file itself: its encoding and layout, the round trip, the handling of damaged
 * content, the backup and the debug copies. Saver gives a new cache and saver over the same
 * CachePath, so two calls in one test act like two runs of the game sharing a file. Tests fill a
 * cache through Serialize with a save built by Save, call Save or Load on the saver, then look at
 * the bytes on disk, at the cache's Deserialize or at the captured log.
 */
using System.Text;
using Caromix.Engine.Logging;
using Velmora.Configs.Cache;
using Velmora.Core;
using Velmora.Saves.Injection;

namespace Caromix.Tests.Velmora.Configs.Cache;

public sealed class CacheSaverTests : IDisposable
{
    private readonly TestWorld _t = new();

    private string CachePath => Path.Combine(_t.DataPath, CacheIoWorker.FileName);

    /// <summary>
    /// The cache's source is empty, so entries come from Serialize or from the file alone. The
    /// build type decides whether the extra JSON copies are written.
    /// </summary>
    private (CacheSaver Saver, ConfigCache Cache) Saver(BuildType build = BuildType.Release)
    {
        var cache = new ConfigCache { Provider = new DictionaryConfigProvider(new()), MetaExtractor = new MetaExtractor(), VersionProvider = new FixedVersions("1.0", false), Log = _t.World.Log };
        cache.Initialize();
        var saver = new CacheSaver
        {
            ConfigCache = cache,
            Worker = new CacheIoWorker(CachePath, _t.World.Log),
            Log = _t.World.Log,
            World = _t.World,
            Build = new RunningBuild(build, PlatformType.Android),
        };
        return (saver, cache);
    }

    private static CacheSave Save(params (string Key, string Value, string? Test)[] entries)
    {
        // Entries go in one by one in argument order, which the order test relies on.
        var save = new CacheSave();
        foreach (var (key, value, test) in entries) save.Configs[key] = new Config(new ConfigMeta { AbTestName = test }, value);
        return save;
    }

    [Fact]
    public void The_cache_file_is_indented_JSON_in_UTF_16LE_without_a_byte_order_mark()
    {
        var (saver, cache) = Saver();
        cache.Serialize(Save(("levels_order", "{\"a\":1}", "t1")));

        saver.Save();

        var bytes = File.ReadAllBytes(CachePath);
        Assert.NotEqual([0xFF, 0xFE], bytes.Take(2));
        Assert.Equal((byte)'{', bytes[0]);
        // In UTF-16LE "{" is the two bytes 0x7B 0x00, so a zero second byte shows both the
        // two-byte form and the byte order.
        Assert.Equal(0, bytes[1]);
        const string expected = """
            {
              "configs": {
                "levels_order": {
                  "meta": {
                    "type": "forever",
                    "priority": 0,
                    "appVersion": null,
                    "abTestName": "t1",
                    "abVariant": null
                  },
                  "value": "{\"a\":1}"
                }
              }
            }
            """;
        // Line endings are made equal on both sides, since the indented JSON and this source text
        // may use different ones.
        Assert.Equal(expected.ReplaceLineEndings(), Encoding.Unicode.GetString(bytes).ReplaceLineEndings());
        // The saver was built for Release, which must not leave the readable copy that a debug
        // build keeps.
        Assert.False(File.Exists(Path.Combine(_t.DataPath, CacheSaver.SavedCopy)));
    }

    [Fact]
    public async Task A_saved_cache_loads_back_with_its_entries_in_order()
    {
        var (saver, cache) = Saver();
        // The keys are out of alphabetical order so that sorting would show, and the date-like
        // value would come back altered if the reader took it for a date.
        cache.Serialize(Save(("z", "1", null), ("a", "2", "t"), ("m", "2025-01-02T03:04:05Z", null)));
        saver.Save();
        var (loader, loaded) = Saver();

        await loader.Load();

        var configs = loaded.Deserialize().Configs;
        Assert.Equal(["z", "a", "m"], configs.Keys);
        Assert.Equal("t", configs["a"].Meta.AbTestName);
        Assert.Equal("2025-01-02T03:04:05Z", configs["m"].Value);
    }

    /// <summary>
    /// The UTF-8 row is valid JSON but is read as UTF-16LE, where bytes pair up: "{" and the space,
    /// 0x7B 0x20, become the single character U+207B, so the parse fails. The array, null and
    /// wrong-kind rows are valid JSON text of the wrong shape.
    /// </summary>
    public static TheoryData<string, byte[]> Corrupted => new()
    {
        { "random bytes", [0x13, 0x37, 0xC0, 0xDE, 0x00] },
        { "UTF-16 text that is not JSON", Encoding.Unicode.GetBytes("{ \"configs\": { broken") },
        { "UTF-8 JSON", Encoding.UTF8.GetBytes("""{ "configs": {} }""") },
        { "a JSON array", Encoding.Unicode.GetBytes("[1, 2]") },
        { "JSON null", Encoding.Unicode.GetBytes("null") },
        { "a value of the wrong kind", Encoding.Unicode.GetBytes("""{ "configs": { "k": { "meta": 5, "value": "v" } } }""") },
    };

    [Theory]
    [MemberData(nameof(Corrupted))]
    public async Task A_cache_file_that_does_not_parse_is_logged_and_the_cache_starts_empty(string kind, byte[] content)
    {
        File.WriteAllBytes(CachePath, content);
        var (saver, cache) = Saver();
        // Fills the cache first, so the test also shows that a failed load clears what was there
        // and does not merely add nothing.
        cache.Serialize(Save(("stale", "1", null)));

        await saver.Load();

        Assert.Empty(cache.Deserialize().Configs);
        var error = Assert.Single(_t.Captured.Entries, e => e.Level == LogLevel.Error);
        // The row's name is passed as the message, which tells in a failure which kind of damage
        // was not handled.
        Assert.True(error.Message.StartsWith("Config cache file " + CachePath + " could not be read; starting with an empty cache."), kind);
    }

    [Fact]
    public async Task Entries_without_meta_get_default_meta_and_entries_without_a_value_are_dropped()
    {
        // Entry "a" has a value but no meta and must stay with the default one. Entry "b" has meta
        // but no value, so there is nothing to serve and it is dropped.
        File.WriteAllBytes(CachePath, Encoding.Unicode.GetBytes("""{ "configs": { "a": { "value": "1" }, "b": { "meta": { "priority": 3 } } } }"""));
        var (saver, cache) = Saver();

        await saver.Load();

        var entry = Assert.Single(cache.Deserialize().Configs);
        Assert.Equal(("a", ConfigMetaType.Forever, "1"), (entry.Key, entry.Value.Meta.Type, entry.Value.Value));
    }

    [Fact]
    public void A_new_cache_file_replaces_the_old_one_which_is_kept_as_backup()
    {
        var (saver, cache) = Saver();
        cache.Serialize(Save(("k", "old", null)));
        saver.Save();
        cache.Serialize(Save(("k", "new", null)));

        saver.Save();

        // After the second save the new text is in the main file, the previous one in ".bak", and
        // the temporary file is gone because it took the main file's place.
        Assert.Contains("\"new\"", Encoding.Unicode.GetString(File.ReadAllBytes(CachePath)));
        Assert.Contains("\"old\"", Encoding.Unicode.GetString(File.ReadAllBytes(CachePath + ".bak")));
        Assert.False(File.Exists(CachePath + ".tmp"));
    }

    [Fact]
    public async Task A_cache_file_that_cannot_be_written_is_logged_and_the_previous_file_stays()
    {
        var (saver, cache) = Saver();
        cache.Serialize(Save(("k", "old", null)));
        saver.Save();
        // A directory under the temporary file's name makes opening that file fail, whichever user
        // or platform runs the test.
        Directory.CreateDirectory(CachePath + ".tmp");
        var worker = new CacheIoWorker(CachePath, _t.World.Log);

        // Calls the worker directly because its result tells whether the write succeeded; a
        // failure must come back as false and not as an exception.
        var written = await worker.Write(Encoding.Unicode.GetBytes("{}"));

        Assert.False(written);
        Assert.Contains("\"old\"", Encoding.Unicode.GetString(File.ReadAllBytes(CachePath)));
        Assert.StartsWith("Failed to write config cache file ", Assert.Single(_t.Captured.At(LogLevel.Error)));
    }

    [Fact]
    public async Task A_debug_build_also_keeps_the_JSON_it_loaded_and_saved()
    {
        var (saver, cache) = Saver(BuildType.Debug);
        cache.Serialize(Save(("k", "v", null)));
        saver.Save();

        // The loaded copy is written by Load, so the save has to come first to give it a file to
        // read. Both copies must then hold the same JSON.
        await saver.Load();

        var saved = File.ReadAllText(Path.Combine(_t.DataPath, CacheSaver.SavedCopy));
        Assert.Equal(saved, File.ReadAllText(Path.Combine(_t.DataPath, CacheSaver.LoadedCopy)));
        Assert.Contains("\"k\"", saved);
    }

    public void Dispose() => _t.Dispose();
}
