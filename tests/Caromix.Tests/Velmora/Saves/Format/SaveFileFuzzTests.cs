/*
 * Runs stored, damaged and generated save files through a real SavePipeline and checks how each
 * one ends. Forms turns a corpus name into the byte arrays to try, Read sends one of them through
 * the pipeline under a time limit and checks what must hold for any result, and Describe shortens
 * the result to the text used in the tables. Damaged and random files have no known outcome, so
 * for them the checks inside Read are the whole test. The captured log is shared and cleared by
 * Read, so reads within a test must follow one another.
 */
using System.Security.Cryptography;
using System.Text;
using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Caromix.Testing.Fuzzing;
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Linq;
using Velmora.Saves;
using Velmora.Saves.Data;
using Velmora.Saves.Format;
using Velmora.Saves.Versions;
using Velmora.Saves.Worker;
using Xunit.Abstractions;

namespace Caromix.Tests.Velmora.Saves.Format;

/// <summary>
/// Save files of the corpus (tests/Corpus/save as files, tests/Corpus/save-documents as documents packed with the
/// game's key and as text), their damaged copies, and generated ones: each reads as a save of the program's records
/// or as <see cref="SaveParsingResult.Corrupted"/> with the error logged, within a bounded time, and never fails.
/// </summary>
public sealed class SaveFileFuzzTests
{
    /// <summary>
    /// Applies to a single read, not to a whole test. A read that exceeds it fails the test but is
    /// not cancelled.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly ITestOutputHelper _output;
    /// <summary>
    /// Attached to the log that the packer, converter and pipeline share, so Read can see an error
    /// from any of them.
    /// </summary>
    private readonly CapturingLogSink _captured = new();
    private readonly SavePacker _packer;
    private readonly SaveParser _parser = new();
    private readonly SavePipeline _pipeline;

    public SaveFileFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        var log = new Log();
        log.AddSink(_captured);
        _packer = new SavePacker(new ResourceLoader(ResourceLoader.DefaultRoot).Load<SaveEncryption>(SaveEncryption.ResourcePath), log);
        var converter = new SaveConverter(log);
        // The version rows depend on this minimum: version 7 must lie below it, and the generated
        // documents carry version 8, so raising it above 8 would empty them and change their
        // outcomes.
        converter.AddConverter(new DropOlderSavesConverter(Serialization.MinimumVersion));
        _pipeline = new SavePipeline(_packer, converter, _parser, log);
    }

    // What each corpus input reads as: "corrupted", or the records read (none for a save without records), then the
    // records kept because they cannot be read.
    public static TheoryData<string, string> Outcomes => new()
    {
        { "cut-inside-a-block.dat", "corrupted" },
        { "empty.dat", "corrupted" },
        { "iv-only.dat", "corrupted" },
        { "level-4-text.dat", "LevelSave,WalletSave" },
        { "level-4.dat", "LevelSave,WalletSave" },
        { "only-header.dat", "" },
        { "other-key.dat", "corrupted" },
        { "other-shape-text.dat", "corrupted" },
        { "random-10k.dat", "corrupted" },
        // Older than the minimum version: emptied.
        { "version-7.dat", "" },
        { "version-9.dat", "LevelSave,WalletSave" },
        { "ads-array.json", "LevelSave,unreadable Ads" },
        { "ads-null.json", "LevelSave,unreadable Ads" },
        { "ads-removed-wallet-amount-text.json", "LevelSave,AdDisableSaveData,unreadable Wallet" },
        { "ads-removed-wallet-null.json", "LevelSave,AdDisableSaveData,unreadable Wallet" },
        { "ads-should-disable-text.json", "LevelSave,unreadable Ads" },
        { "comments.json", "LevelSave" },
        { "date-far-future.json", "LevelSave" },
        { "date-far-past.json", "LevelSave" },
        { "date-garbage.json", "corrupted" },
        { "date-number.json", "corrupted" },
        { "deep-record.json", "corrupted" },
        { "duplicate-header.json", "corrupted" },
        { "duplicate-record.json", "LevelSave" },
        { "empty-object.json", "corrupted" },
        { "header-array.json", "corrupted" },
        { "header-null.json", "corrupted" },
        { "header-without-version.json", "corrupted" },
        { "level-as-array.json", "unreadable LevelSave" },
        { "level-as-float.json", "unreadable LevelSave" },
        { "level-as-text.json", "unreadable LevelSave" },
        // Numbers a level cannot have are the level service's to refuse.
        { "level-max.json", "LevelSave" },
        { "level-negative.json", "LevelSave" },
        { "level-null.json", "LevelSave" },
        { "level-zero.json", "LevelSave" },
        { "no-header.json", "LevelSave" },
        { "record-array.json", "unreadable LevelSave" },
        { "record-null.json", "unreadable LevelSave" },
        { "record-number.json", "unreadable Wallet" },
        { "ref-ids.json", "unreadable Wallet" },
        { "root-array.json", "corrupted" },
        { "root-null.json", "corrupted" },
        { "root-string.json", "corrupted" },
        { "trailing-text.json", "corrupted" },
        { "type-name-foreign.json", "unreadable LevelSave" },
        { "type-name-in-account.json", "unreadable Wallet" },
        { "type-name-other-record.json", "unreadable LevelSave" },
        { "type-name-unknown.json", "unreadable LevelSave" },
        { "type-name-values.json", "unreadable Wallet" },
        { "unknown-records.json", "LevelSave" },
        { "version-fraction.json", "corrupted" },
        { "version-huge.json", "corrupted" },
        { "version-not-a-number.json", "corrupted" },
        { "version-text-7.json", "" },
        // Accounts the wallet refuses are the wallet's to refuse.
        { "wallet-account-null.json", "WalletSave" },
        { "wallet-account-wrong-types.json", "unreadable Wallet" },
        { "wallet-accounts-null.json", "WalletSave" },
        { "wallet-amount-not-finite.json", "WalletSave" },
        { "wallet-balance-negative.json", "LevelSave,WalletSave" },
        { "wallet-currency-null.json", "WalletSave" },
        { "wallet-two-accounts-one-currency.json", "WalletSave" },
    };

    [Fact]
    public void Every_input_of_the_corpus_has_its_outcome_in_the_table()
    {
        // A set, so a name found in both corpus folders would appear twice on the other side of
        // the comparison and fail it.
        var named = Outcomes.Select(row => (string)row[0]).ToHashSet();
        // Both sides are sorted the same way, so the order in which files are listed does not
        // matter. A new corpus file without a row fails, and so does a row whose file is gone.
        Assert.Equal(Corpus.Of("save").Concat(Corpus.Of("save-documents")).Select(f => f.Name).Order(StringComparer.Ordinal), named.Order(StringComparer.Ordinal));
    }

    /// <summary>A save file as it is, and a document packed with the game's key and as UTF-16LE text (when it is one object).</summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_save_file_of_the_corpus_reads_as_its_records_or_as_corrupted(string name, string outcome)
    {
        // The form is part of both tuples so that a failure names the variant, text or packed,
        // that went wrong.
        foreach (var (form, file) in Forms(name)) Assert.Equal((form, outcome), (form, Describe(Read(form, file))));
    }

    [Fact]
    public void Damaged_copies_of_the_corpus_files_and_of_their_plaintext_under_the_game_key_read_as_a_save_or_as_corrupted()
    {
        // Seeds are forms, not names: a JSON document that can be packed contributes two, one as
        // text and one encrypted.
        var seeds = Outcomes.SelectMany(row => Forms((string)row[0])).ToList();
        var mutator = new Mutator(19);
        var mutants = Corpus.MutantsPerInput(15);
        var tried = 0;
        foreach (var (name, file) in seeds)
        {
            // Decrypted once per seed. Null means the file does not decrypt with the game's key,
            // and then its outer bytes are the only thing to damage.
            var plain = Decrypt(file);
            for (var i = 0; i < mutants; i++)
            {
                // The second argument is the file of a seed picked at random, which may be the
                // same seed. Damage at this level mostly tests decryption and the fallback to
                // text, since a changed cipher block rarely decrypts to sound data.
                Read($"{name} damaged #{i}", mutator.Mutate(file, seeds[mutator.Random.Next(seeds.Count)].File));
                tried++;
                if (plain == null) continue;
                // A valid encryption around damaged BSON.
                Read($"{name} with damaged BSON #{i}", Encrypt(mutator.Mutate(plain)));
                tried++;
            }
        }
        for (var i = 0; i < mutants * 10; i++, tried++)
        {
            // One time in four the length is a multiple of 16 from 32 (1 * 16 + 16) to 1024 (63 *
            // 16 + 16), the size of an IV with whole blocks, so that random bytes get past a
            // length check. Otherwise it is 0 to 4095.
            var length = mutator.Random.Next(4) == 0 ? mutator.Random.Next(1, 64) * 16 + 16 : mutator.Random.Next(4096);
            // Half of the inputs are encrypted first, so the random bytes decrypt properly and
            // reach the BSON reader.
            Read($"random #{i}", mutator.Random.Next(2) == 0 ? mutator.RandomBytes(length) : Encrypt(mutator.RandomBytes(length)));
        }
        _output.WriteLine($"{tried} save files tried");
    }

    /// <summary>
    /// The words of the first column also choose how the document is built, so rewording a label
    /// can change the test. 16 &lt;&lt; 20 is 16,777,216 characters, about 32 MB in the UTF-16
    /// form.
    /// </summary>
    public static TheoryData<string, int, string> Generated => new()
    {
        // what, size or depth, outcome
        { "a record with a 16 MB member", 16 << 20, "LevelSave" },
        { "200000 unknown members", 200_000, "LevelSave" },
        { "a wallet of 100000 accounts", 100_000, "WalletSave" },
        { "an unknown member nested 50 deep", 50, "LevelSave" },
        { "an unknown member nested 100000 deep", 100_000, "corrupted" },
    };

    [Theory]
    [MemberData(nameof(Generated))]
    public void Huge_and_deeply_nested_saves_read_in_bounded_time_in_either_form(string what, int size, string outcome)
    {
        var document = Header();
        document["LevelSave"] = new JObject { ["Level"] = 3 };
        // The first matching case wins. The two nesting labels say "unknown member nested", which
        // does not contain "unknown members", so they pass through the switch unchanged and are
        // handled after it.
        switch (what)
        {
            case var _ when what.Contains("MB"):
                ((JObject)document["LevelSave"]!)["x"] = new string('x', size);
                break;
            case var _ when what.Contains("unknown members"):
                for (var i = 0; i < size; i++) document["u" + i] = i;
                break;
            case var _ when what.Contains("wallet"):
                // Without this the outcome would name LevelSave as well as WalletSave.
                document.Remove("LevelSave");
                // Every account gets its own currency, c0, c1 and so on, so the row measures size
                // and not the handling of repeated currencies.
                document["Wallet"] = new JObject { ["accounts"] = new JArray(Enumerable.Range(0, size).Select(i => new JObject { ["currency"] = "c" + i, ["amount"] = i })) };
                break;
        }
        var text = document.ToString(Formatting.None);
        var bson = Bson(document);
        // text[..^1] takes off the closing brace of the root and the last brace puts it back. For
        // size 2 the addition is ,"deep":{"a":{"a":1}} before that brace.
        if (what.Contains("deep"))
        {
            // Spliced in as text and as raw BSON: the tree itself would be too deep for the JSON tree's own writers.
            text = text[..^1] + ",\"deep\":" + string.Concat(Enumerable.Repeat("{\"a\":", size)) + "1" + new string('}', size) + "}";
            bson = Nest(bson, size);
        }

        // Both forms must give the same outcome, so a depth limit has to hold in the text reader
        // and in the BSON reader alike.
        Assert.Equal(outcome, Describe(Read(what + " as text", Encoding.Unicode.GetBytes(text))));
        Assert.Equal(outcome, Describe(Read(what + " packed", Encrypt(bson))));
    }

    private static JObject Header() => new()
    {
        ["header"] = new JObject { ["saveDate"] = new DateTime(2024, 5, 6, 0, 0, 0, DateTimeKind.Utc), ["serializationVersion"] = 8 },
    };

    private static byte[] Bson(JObject document)
    {
        using var output = new MemoryStream();
        // The inner using ends before ToArray so that the writer is finished. It closes the stream
        // too, but ToArray still works on a closed MemoryStream.
        using (var writer = new BsonDataWriter(output) { DateTimeKindHandling = DateTimeKind.Utc }) document.WriteTo(writer);
        return output.ToArray();
    }

    // The document with one more member "deep": documents nested that deep around an int32, built as bytes.
    private static byte[] Nest(byte[] document, int depth)
    {
        // The 12 bytes are 4 for the length, 1 for the int32 type 0x10, 2 for the name and its
        // terminator, 4 for the value 1 and 1 for the end.
        byte[] inner = [.. BitConverter.GetBytes(12), 0x10, (byte)'a', 0, .. BitConverter.GetBytes(1), 0];
        using var nested = new MemoryStream();
        // Each level: length, type 0x03, name "a", the inner document, end; lengths are known from the inside out.
        var lengths = new int[depth];
        var length = inner.Length;
        // BSON puts the length before the content, so the sizes are computed from the innermost
        // level outwards. Each level adds 8 bytes: for depth 2, lengths[1] is 12 + 8 = 20 and
        // lengths[0] is 28. A loop instead of recursion keeps depth 100000 from overflowing the
        // stack here.
        for (var i = depth - 1; i >= 0; i--) lengths[i] = length = 4 + 3 + length + 1;
        foreach (var l in lengths) nested.Write([.. BitConverter.GetBytes(l), 0x03, (byte)'a', 0]);
        nested.Write(inner);
        // One end byte closes each level. The inner document already has its own.
        for (var i = 0; i < depth; i++) nested.WriteByte(0);
        var deep = nested.ToArray();
        byte[] element = [0x03, .. "deep"u8, 0, .. deep];
        var total = document.Length + element.Length;
        // The old length prefix (4 bytes) and end byte (1) are cut off and written anew around the
        // longer content. With a document of 100 bytes and an element of 34, the total is 4 + 95 +
        // 34 + 1 = 134, which is what total holds.
        return [.. BitConverter.GetBytes(total), .. document.AsSpan(4, document.Length - 5), .. element, 0];
    }

    /// <summary>
    /// A .dat file is tried just as stored. A JSON document is tried as UTF-16LE text and, if it
    /// parses to an object, packed as well. Single throws if the corpus lacks the name, so a wrong
    /// name cannot pass unnoticed.
    /// </summary>
    private IEnumerable<(string Form, byte[] File)> Forms(string name)
    {
        if (name.EndsWith(".dat", StringComparison.Ordinal))
        {
            yield return (name, Corpus.Of("save").Single(f => f.Name == name).Bytes);
            yield break;
        }
        var text = Encoding.UTF8.GetString(Corpus.Of("save-documents").Single(f => f.Name == name).Bytes);
        yield return (name + " as text", Encoding.Unicode.GetBytes(text));
        JToken? document = null;
        // The result is kept in a variable and yielded later because C# does not allow yield
        // return inside a try block with a catch. Text that does not parse leaves document null,
        // so the text form alone is tried.
        try
        {
            // Splitting on the quoted word gives two pieces for one occurrence and three or more
            // for several, hence the comparison with 2.
            document = JToken.Parse(text);
            // A second header would be lost in the tree: that document exists as text only.
            if (text.Split("\"header\"").Length > 2) document = null;
        }
        catch (JsonException)
        {
        }
        if (document is JObject o) yield return (name + " packed", _packer.Pack(o));
    }

    /// <summary>
    /// Loaded records appear under their class name and unreadable ones under their name in the
    /// save, so the same record is AdDisableSaveData when it loads and "unreadable Ads" when it
    /// does not. Loaded ones come first, whatever their place in the file.
    /// </summary>
    private static string Describe(SaveParsingResult result) =>
        result.HasErrors ? "corrupted" : string.Join(",", result.SaveModel!.Components.Select(c => c.GetType().Name)
            .Concat(result.SaveModel.Unreadable.Select(r => "unreadable " + r.Name)));

    /// <summary>
    /// Wrong keys, bad padding and impossible lengths are expected for damaged seeds and become
    /// null. Other exceptions still fail the test.
    /// </summary>
    private static byte[]? Decrypt(byte[] file)
    {
        try { return IndependentSaveReader.Decrypt(file); }
        catch (CryptographicException) { return null; }
        catch (ArgumentException) { return null; }
    }

    /// <summary>
    /// Takes raw bytes where SavePacker.Pack takes a JObject, so content that is not valid BSON can
    /// be encrypted too. The IV goes in front of the cipher text. PKCS7 adds 1 to 16 bytes: 32
    /// plain bytes become 48, and the file is 64 long.
    /// </summary>
    private static byte[] Encrypt(byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = IndependentSaveReader.Key();
        var iv = new byte[16];
        return [.. iv, .. aes.EncryptCbc(plain, iv, PaddingMode.PKCS7)];
    }

    private SaveParsingResult Read(string what, byte[] file)
    {
        // Without this an error line left by an earlier read could satisfy the check for a logged
        // error below.
        _captured.Clear();
        // Task.Run moves the work off the test's thread, so that a pipeline that loops before its
        // first await can still be timed out.
        var reading = Task.Run(() => _pipeline.GetSaveModelAsync(new StringSaveReader(), Convert.ToBase64String(file)));
        // Wait rethrows an exception from the pipeline, so a read that throws instead of returning
        // a result fails here.
        Assert.True(reading.Wait(Limit), $"{what}: no answer within {Limit.TotalSeconds} s");
        var result = reading.Result;
        if (result.HasErrors)
        {
            Assert.Null(result.SaveModel);
            // A corrupted result must leave a trace: without a model, the log line is what tells
            // why the save was refused.
            Assert.Contains(_captured.At(LogLevel.Error), l => l.StartsWith("Error while processing save by", StringComparison.Ordinal));
            return result;
        }
        var model = Assert.IsType<SaveModel>(result.SaveModel, exactMatch: false);
        // A loaded component whose type has no save name would be dropped by the next save, so
        // such a type must not come out of a file.
        Assert.All(model.Components, c => Assert.NotNull(SaveRecordTypes.Shared.NameOf(c.GetType())));
        // The written document is thrown away. The call checks that whatever was read can be saved
        // again without an exception.
        _parser.ToJson(model);
        return result;
    }
}
