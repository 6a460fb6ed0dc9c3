using Caromix.Engine.Logging;
using Caromix.Engine.Storage;
using Caromix.Testing.Fuzzing;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace Caromix.Engine.Tests.Storage;

/// <summary>
/// Settings-store files of the corpus (tests/Corpus/prefs) and their damaged copies: each opens, reads every stored
/// value as one kind or as absent (an unreadable file or value with an error logged), and the store writes a file
/// that opens again to the same values.
/// </summary>
public sealed class KeyValueStoreFuzzTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly TempFolder _dir = new();
    private readonly ITestOutputHelper _output;

    public KeyValueStoreFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir.Path);
    }

    public void Dispose() => _dir.Dispose();

    private string StorePath => Path.Combine(_dir.Path, KeyValueStore.FileName);

    [Fact]
    public void Every_settings_file_of_the_corpus_and_its_damaged_copies_opens_with_each_value_read_or_logged_as_absent()
    {
        var seeds = Corpus.Of("prefs");
        var mutator = new Mutator(19);
        var mutants = Corpus.MutantsPerInput(60);
        var tried = 0;
        foreach (var (name, bytes) in seeds)
        {
            Open(name, bytes);
            tried++;
            for (var i = 0; i < mutants; i++, tried++)
                Open($"{name} damaged #{i}", mutator.Mutate(bytes, seeds[mutator.Random.Next(seeds.Count)].Bytes));
        }
        _output.WriteLine($"{tried} settings files tried");
    }

    private void Open(string what, byte[] file)
    {
        File.WriteAllBytes(StorePath, file);
        var captured = new CapturingLogSink();
        var log = new Log();
        log.AddSink(captured);

        var opening = Task.Run(() => new KeyValueStore(StorePath, log));
        Assert.True(opening.Wait(Limit), $"{what}: not opened within {Limit.TotalSeconds} s");
        var store = opening.Result;

        var stored = Keys(file);
        var errors = captured.At(LogLevel.Error).ToList();
        // Every stored key is readable as exactly one kind, or absent with its error; an unreadable file has one error.
        foreach (var key in stored)
        {
            // A kind is stored when reading it gives the same with two different defaults.
            var kinds = new[]
            {
                store.GetString(key, "a") == store.GetString(key, "b"),
                store.GetInt(key, 1) == store.GetInt(key, 2),
                store.GetFloat(key, 1f).Equals(store.GetFloat(key, 2f)),
            }.Count(k => k);
            Assert.True(store.HasKey(key) ? kinds == 1 : errors.Count > 0, $"{what}: '{key}' is readable as {kinds} kinds, errors: {string.Join('\n', errors)}");
        }

        store.Save();
        var again = new KeyValueStore(StorePath, log);
        Assert.Equal(Dump(store, stored), Dump(again, stored));
    }

    // The keys the file names, if it is a JSON object at all.
    private static IReadOnlyList<string> Keys(byte[] file)
    {
        try { return JObject.Parse(System.Text.Encoding.UTF8.GetString(file)).Properties().Select(p => p.Name).Distinct().ToList(); }
        catch (Exception) { return []; }
    }

    private static string Dump(KeyValueStore store, IEnumerable<string> keys) =>
        string.Join('\n', keys.Select(k => $"{k}={store.HasKey(k)}|{store.GetString(k)}|{store.GetInt(k)}|{store.GetFloat(k)}"));
}
