/*
 * Checks that KeyValueStore keeps typed values across a save and a reopen, and that damaged files
 * cost no more than the values they damage. Most tests write through one store or put raw text at
 * FilePath, then open a second store on the same path, so that what they read comes from the file
 * and not from memory. The store logs to a capturing sink, which shows whether a problem was
 * reported or a normal open stayed silent. The last test leaves the saving to a running world.
 */
using Caromix.Engine.Logging;
using Caromix.Engine.Storage;

namespace Caromix.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly CapturingLogSink _captured = new();
    private readonly Log _log = new();

    public KeyValueStoreTests()
    {
        // Some tests write the file directly before a store exists, and File.WriteAllText does not
        // create folders.
        Directory.CreateDirectory(_dir.Path);
        _log.AddSink(_captured);
    }

    private string FilePath => Path.Combine(_dir.Path, KeyValueStore.FileName);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_survive_a_reopen()
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetString("local:name", "Ann \"quoted\"");
        store.SetInt("local:sound", 1);
        // 0.1 has no exact binary form, so the equality below holds only if the text in the file
        // keeps enough digits.
        store.SetFloat("volume", 0.1f);
        store.SetInt("gone", 3);
        store.DeleteKey("gone");
        store.Save();

        var again = new KeyValueStore(FilePath, _log);
        Assert.Equal("Ann \"quoted\"", again.GetString("local:name"));
        Assert.Equal(1, again.GetInt("local:sound"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.False(again.HasKey("gone"));
        // Covers the first open too, when there was no file: a missing file is not an error.
        Assert.Empty(_captured.Entries);
    }

    [Fact]
    public void A_key_read_as_another_kind_gives_the_default()
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetString("k", "5");
        // The string "5" is not converted to a number; the caller's default 7 comes back, and the
        // stored string stays as it was.
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
        Assert.Equal("5", store.GetString("k"));
    }

    [Fact]
    public void Delete_all_empties_the_file_too()
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetInt("a", 1);
        store.Save();
        store.DeleteAll();
        store.Save();
        Assert.False(new KeyValueStore(FilePath, _log).HasKey("a"));
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_file()
    {
        var store = new KeyValueStore(FilePath, _log);
        store.SetInt("level", 4);
        store.Save();
        // A write that died before its rename leaves only a partial temporary file.
        File.WriteAllText(FilePath + ".tmp", "{ \"level\": { \"int\": 5");

        var again = new KeyValueStore(FilePath, _log);
        Assert.Equal(4, again.GetInt("level"));
    }

    [Fact]
    public void An_unreadable_file_is_logged_and_the_store_starts_empty()
    {
        File.WriteAllText(FilePath, "not json");
        var store = new KeyValueStore(FilePath, _log);
        Assert.False(store.HasKey("level"));
        Assert.Contains(_captured.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("unreadable"));
        // The bad file does not block later saves: the next one replaces it with readable content.
        store.SetInt("level", 2);
        store.Save();
        Assert.Equal(2, new KeyValueStore(FilePath, _log).GetInt("level"));
    }

    /// <summary>
    /// A valid entry is an object with one kind: an int as a JSON number, a float as a string, a
    /// string as a string. The cases break this by type, by range (4294967296 is 2^32, above the
    /// int maximum of 2147483647), by an unknown kind, by two kinds at once, or by not being an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{\"float\":null}")]
    [InlineData("{\"float\":\"fast\"}")]
    [InlineData("{\"float\":[1]}")]
    [InlineData("{\"float\":123456789012345678901234567890}")]
    [InlineData("{\"string\":null}")]
    [InlineData("{\"string\":5}")]
    [InlineData("{\"int\":null}")]
    [InlineData("{\"int\":\"7\"}")]
    [InlineData("{\"int\":1.5}")]
    [InlineData("{\"int\":4294967296}")]
    [InlineData("{\"bool\":true}")]
    [InlineData("{\"int\":1,\"float\":\"2\"}")]
    [InlineData("null")]
    [InlineData("3")]
    public void A_stored_value_of_the_wrong_type_or_null_reads_as_absent_with_an_error_and_the_others_still_load(string bad)
    {
        // With bad = 3 the file starts {"_version":3,"local:sound":{"int":1}, so the bad entry
        // comes first and the good ones must load after it.
        File.WriteAllText(FilePath, $"{{\"_version\":{bad},\"local:sound\":{{\"int\":1}},\"volume\":{{\"float\":\"0.5\"}},\"name\":{{\"string\":\"Ann\"}}}}");

        var store = new KeyValueStore(FilePath, _log);

        Assert.False(store.HasKey("_version"));
        Assert.Equal("", store.GetString("_version"));
        Assert.Equal(0, store.GetInt("_version"));
        Assert.Equal(0f, store.GetFloat("_version"));
        Assert.Equal(1, store.GetInt("local:sound"));
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Equal("Ann", store.GetString("name"));
        // Exactly one entry: neither the reads of the absent key nor the good values log anything.
        var error = Assert.Single(_captured.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("'_version' is unreadable", error.Message);
    }

    [Fact]
    public void The_world_writes_changes_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        t.World.Store.SetInt("x", 9);
        var file = Path.Combine(t.DataPath, KeyValueStore.FileName);
        // SetInt changes only memory; the file appears once a frame has ended, without a call to
        // Save here.
        Assert.False(File.Exists(file));
        t.Frames();
        Assert.Equal(9, new KeyValueStore(file, _log).GetInt("x"));
    }
}
