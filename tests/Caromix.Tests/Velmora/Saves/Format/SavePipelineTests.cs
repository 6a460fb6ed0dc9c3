/*
 * Tests SavePipeline from stored bytes to SaveParsingResult with the real packer, converter and
 * parser, using small test records. Most tests pack or encode a document, hand it over as a Base64
 * string through StringSaveReader, and then check both the result and the captured log. The tests
 * about missing files and backups use a LocalSaveWorker and real files instead. The log matters as
 * much as the result, because a corrupted save must give its reason there.
 */
using System.Text;
using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Newtonsoft.Json.Linq;
using Velmora.Saves.Format;
using Velmora.Saves.Versions;
using Velmora.Saves;
using Velmora.Saves.Data;
using Velmora.Saves.Worker;

namespace Caromix.Tests.Velmora.Saves.Format;

public sealed class SavePipelineTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly SavePacker _packer;
    private readonly SavePipeline _pipeline;

    public SavePipelineTests()
    {
        var log = _t.World.Log;
        _packer = new SavePacker(new ResourceLoader(ResourceLoader.DefaultRoot).Load<SaveEncryption>(SaveEncryption.ResourcePath), log);
        var converter = new SaveConverter(log);
        // The rows of Versions lie on both sides of this 8: 7 is dropped, 8 is the lowest that is
        // kept.
        converter.AddConverter(new DropOlderSavesConverter(8));
        _pipeline = new SavePipeline(_packer, converter, new SaveParser(), log);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// StringSaveReader gets the whole save as its key, in Base64, so no file is needed.
    /// </summary>
    private Task<SaveParsingResult> Read(byte[] file) => _pipeline.GetSaveModelAsync(new StringSaveReader(), Convert.ToBase64String(file));

    /// <summary>
    /// The version is a JToken so that a row can store it as a number or as text. The record has
    /// the single member level, which the backup test overwrites.
    /// </summary>
    private static JObject Document(JToken version) => new()
    {
        ["header"] = new JObject { ["saveDate"] = new DateTime(2024, 5, 6, 0, 0, 0, DateTimeKind.Utc), ["serializationVersion"] = version },
        ["TestProgress"] = new JObject { ["level"] = 6 },
    };

    public static TheoryData<JToken, int, int> Versions => new()
    {
        // stored version, records read, version of the model
        { 7, 0, 8 },
        { "7", 0, 8 },
        { 8, 1, 8 },
        { 9, 1, 9 },
        { "9", 1, 9 },
    };

    /// <summary>
    /// A dropped save is not an error: it yields a valid model without records whose version is
    /// already 8. Text versions behave like numbers, so "7" is dropped and "9" is kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(Versions))]
    public async Task Saves_older_than_the_minimum_version_are_emptied_and_others_are_read_as_they_stand(JToken version, int records, int modelVersion)
    {
        var result = await Read(_packer.Pack(Document(version)));

        Assert.False(result.HasErrors);
        Assert.Equal(records, result.SaveModel!.Components.Count);
        Assert.Equal(modelVersion, result.SaveModel.Header.Version);
        // A save from a later version is still read, and merely flagged as coming from a newer
        // build.
        Assert.Equal(modelVersion > 8, result.SaveModel.CameFromNewBuild);
        // The converter announces each step with a line that begins with "Using ". A save that is
        // kept must not produce one, even when its version is 9.
        var converted = _t.Captured.Lines.Where(l => l.StartsWith("Using ")).ToList();
        if (records == 0) Assert.Equal(["Using <color=yellow>DropOlderSavesConverter</color> to convert save into <color=green>8</color> version"], converted);
        else Assert.Empty(converted);
    }

    public static TheoryData<string, string> CorruptedDocuments => new()
    {
        { "a second header", """{ "header": { "serializationVersion": 8 }, "header": { "serializationVersion": 8 } }""" },
        { "a header that is no object", """{ "header": "8" }""" },
        { "a header without a version", """{ "header": { "saveDate": "2024-05-06T00:00:00Z" } }""" },
        { "a version that is no number", """{ "header": { "serializationVersion": "seven" } }""" },
        { "an object with neither a header nor a record", """{"foo":[1,2,3]}""" },
    };

    [Theory]
    [MemberData(nameof(CorruptedDocuments))]
    public async Task A_document_that_breaks_the_save_format_reads_as_corrupted_with_the_reason_logged(string what, string text)
    {
        // Sent as UTF-16 text, not packed, because packing needs a JObject, and that cannot hold
        // two headers.
        var result = await Read(Encoding.Unicode.GetBytes(text));

        // Compared with == so that the failure message can name the row. Assert.Equal would not
        // show it.
        Assert.True(result == SaveParsingResult.Corrupted, what);
        Assert.Single(_t.Captured.At(LogLevel.Error), l => l.StartsWith("Error while processing save by StringSaveReader: "));
    }

    [Fact]
    public async Task A_missing_file_is_empty_and_an_empty_file_is_corrupted()
    {
        var store = new LocalSaveWorker(_t.World);

        // Must run before the next line creates the file, since both reads use the same store.
        var missing = await _pipeline.GetSaveModelAsync(store, null);
        File.WriteAllBytes(store.Filename, []);
        var empty = await _pipeline.GetSaveModelAsync(store, null);

        Assert.Equal(SaveParsingResult.Empty, missing);
        Assert.Equal(SaveParsingResult.Corrupted, empty);
        // Two reads but one error line: a missing file is the normal state of a new player and
        // logs no error.
        Assert.Single(_t.Captured.At(LogLevel.Error), l => l.StartsWith("Error while processing save by LocalSaveWorker: "));
    }

    public static TheoryData<string?, string?, int?, int, string> FilesAndBackups => new()
    {
        // save file, backup ("damaged", "level N" or none), level read (none: corrupted), errors, warning about the backup
        { "damaged", "level 3", 3, 1, "Save file {0} cannot be read: reading its backup {0}.bak" },
        { "damaged", "damaged", null, 2, "Save file {0} cannot be read: reading its backup {0}.bak" },
        { "damaged", null, null, 1, "" },
        { null, "damaged", null, 1, "No save file {0}: reading its backup {0}.bak" },
        { "level 6", "damaged", 6, 0, "" },
    };

    /// <summary>
    /// Each file that is tried and cannot be read logs one error, so two damaged files give 2. In
    /// the last row the count is 0 although the backup is damaged, because a readable save file
    /// means the backup is not touched.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesAndBackups))]
    public async Task A_save_file_that_cannot_be_read_gives_way_to_a_readable_backup(string? file, string? backup, int? level, int errors, string warning)
    {
        var store = new LocalSaveWorker(_t.World);
        // Turns a table word into file content: "damaged" gives three bytes that are no save, and
        // "level 3" gives a packed version 8 save whose level is the number after the prefix.
        byte[] Bytes(string content)
        {
            if (content == "damaged") return [1, 2, 3];
            var document = Document(8);
            document["TestProgress"]!["level"] = int.Parse(content["level ".Length..]);
            return _packer.Pack(document);
        }
        if (file != null) File.WriteAllBytes(store.Filename, Bytes(file));
        if (backup != null) File.WriteAllBytes(store.Filename + ".bak", Bytes(backup));

        var result = await _pipeline.GetSaveModelAsync(store, null);

        // Single also checks that exactly one record was loaded. No model counts as level null,
        // which the table uses for corrupted.
        Assert.Equal(level, result.SaveModel == null ? null : ((ProgressRecord)result.SaveModel.Components.Single()).Level);
        Assert.Equal(level == null, result.HasErrors);
        Assert.Equal(errors, _t.Captured.At(LogLevel.Error).Count());
        // The path differs from run to run, so the rows hold {0} and it is filled in here. The
        // packer's warning about falling back to text is left out, as it concerns the content and
        // not the choice of file.
        Assert.Equal(warning == "" ? [] : [string.Format(warning, store.Filename)], _t.Captured.At(LogLevel.Warning).Where(w => w != SavePacker.TextFallbackWarning));
    }

    [Fact]
    public async Task A_record_this_build_does_not_know_is_gone_after_the_next_save()
    {
        var document = Document(8);
        // No record type has this name, so it is not kept as unreadable. That treatment is for
        // known names whose value fails to load.
        document["RemovedFeature"] = new JObject { ["a"] = 1 };

        var model = (await Read(_packer.Pack(document))).SaveModel!;
        var written = new SaveParser().ToJson(model);

        Assert.Equal(["header", "TestProgress"], written.Properties().Select(p => p.Name));
    }

    [Fact]
    public async Task A_saved_time_keeps_whole_milliseconds()
    {
        // A tick is 100 ns, so 1,234,567 ticks are 123.4567 ms. BSON dates count whole
        // milliseconds, and the remaining 0.4567 ms is lost on the way.
        var at = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc).AddTicks(1_234_567);
        var model = new SaveModel(new SerializationHeader(at), [new CoinsRecord { Coins = 2 }]);

        var read = (await Read(_packer.Pack(new SaveParser().ToJson(model)))).SaveModel!;

        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9, 123, DateTimeKind.Utc), read.TimeStamp);
        // Checked separately because DateTime equality compares ticks and ignores Kind.
        Assert.Equal(DateTimeKind.Utc, read.TimeStamp.Kind);
    }

    [Fact]
    public async Task A_reader_without_a_key_reads_as_corrupted()
    {
        // A null key is fine for LocalSaveWorker, which has its own file, but StringSaveReader has
        // nothing to read without one. The pipeline catches the exception and logs it, so the
        // caller gets a result and not a throw.
        var result = await _pipeline.GetSaveModelAsync(new StringSaveReader(), null);

        Assert.Equal(SaveParsingResult.Corrupted, result);
        Assert.Contains("ArgumentNullException", Assert.Single(_t.Captured.At(LogLevel.Error)));
    }
}
