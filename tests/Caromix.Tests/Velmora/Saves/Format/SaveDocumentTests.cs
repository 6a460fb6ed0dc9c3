/*
 * Round-trips SaveModel objects through SaveParser and checks the JSON in between. ToJson writes a
 * header and one member per named record, and FromJson turns such a document back into a model.
 * The tests build the document in memory, without a file, packing or encryption. They separate two
 * grades of damage: a header that cannot be read throws for the whole document, while a record
 * that cannot be read is set aside in Unreadable and written back as it was stored.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmora.Saves;
using Velmora.Saves.Data;
using Velmora.Saves.Format;

namespace Caromix.Tests.Velmora.Saves.Format;

public sealed class SaveDocumentTests
{
    private readonly SaveParser _parser = new();
    /// <summary>
    /// The same moment is spelled out as 2024-05-06T07:08:09.123Z in the header order test, so the
    /// two must change together. The milliseconds show that a fraction of a second survives the
    /// text form.
    /// </summary>
    private static readonly DateTime SavedAt = new(2024, 5, 6, 7, 8, 9, 123, DateTimeKind.Utc);

    [Fact]
    public void A_model_is_written_header_first_then_its_named_records_in_order_without_nulls_and_with_enum_names()
    {
        // UnnamedRecord stands between two named records, so the expected member list shows that
        // it is skipped without disturbing the order of its neighbours.
        var model = new SaveModel(new SerializationHeader(SavedAt),
            [new CoinsRecord { Coins = 5 }, new UnnamedRecord(), new ProgressRecord { Level = 2, Pace = Pace.Fast }]);

        var document = _parser.ToJson(model);

        Assert.Equal(["header", "TestCoins", "TestProgress"], document.Properties().Select(p => p.Name));
        var header = (JObject)document["header"]!;
        Assert.Equal(["saveDate", "serializationVersion"], header.Properties().Select(p => p.Name));
        Assert.Equal(SavedAt, (DateTime)header["saveDate"]!);
        Assert.Equal(8, (int)header["serializationVersion"]!);
        // DeepEquals compares the whole object, so an extra member, even one that is null, would
        // fail here, as would a number in place of the name Fast.
        Assert.True(JToken.DeepEquals(JObject.Parse("""{ "level": 2, "pace": "Fast" }"""), document["TestProgress"]));
    }

    [Fact]
    public void The_header_may_come_after_the_records_and_unknown_members_are_ignored()
    {
        // Both documents hold TestProgress before TestCoins. Components keep the order of the
        // document, so a different order in one of them would break the text comparison below.
        var first = _parser.FromJson(JObject.Parse("""
            { "header": { "saveDate": "2024-05-06T07:08:09.123Z", "serializationVersion": 8 },
              "TestProgress": { "level": 4, "pace": "Fast" }, "TestCoins": { "coins": 9 } }
            """))!;
        var last = _parser.FromJson(JObject.Parse("""
            { "TestProgress": { "level": 4, "pace": "Fast" }, "FromAnOlderBuild": { "a": 1 }, "TestCoins": { "coins": 9 },
              "header": { "saveDate": "2024-05-06T07:08:09.123Z", "serializationVersion": 8 } }
            """))!;

        // Comparing the rewritten text covers header and records at once, and shows that the
        // unknown member left no trace in the second model.
        Assert.Equal(_parser.ToJson(first).ToString(), _parser.ToJson(last).ToString());
        Assert.Equal(SavedAt, last.TimeStamp);
        Assert.Equal([typeof(ProgressRecord), typeof(CoinsRecord)], last.Components.Select(c => c.GetType()));
        Assert.Equal(Pace.Fast, ((ProgressRecord)last.Components[0]).Pace);
    }

    [Fact]
    public void A_document_without_a_header_gets_a_fresh_one_and_one_with_only_a_header_is_empty()
    {
        // Taken before the parse so that the time given to the fresh header must fall between this
        // moment and the check. InRange includes both ends, so a clock that has not ticked still
        // passes.
        var before = DateTime.UtcNow;
        var headless = _parser.FromJson(JObject.Parse("""{ "TestCoins": { "coins": 1 } }"""))!;
        var headerOnly = _parser.FromJson(JObject.Parse("""{ "header": { "saveDate": "2024-05-06T07:08:09Z", "serializationVersion": 8 } }"""))!;

        Assert.InRange(headless.TimeStamp, before, DateTime.UtcNow);
        Assert.Equal(Serialization.CurrentVersion, headless.Header.Version);
        Assert.Single(headless.Components);
        Assert.True(new LocalSaveData(headerOnly).IsEmpty);
        // A null document gives a null model and no exception, which is why the other calls need
        // the null-forgiving mark.
        Assert.Null(_parser.FromJson(null));
    }

    [Fact]
    public void Type_names_of_record_types_are_honoured()
    {
        var model = new SaveModel(new SerializationHeader(SavedAt), [new BagRecord { Item = new CoinsRecord { Coins = 4 } }]);

        var document = _parser.ToJson(model);
        var back = _parser.FromJson(document)!;

        // The type name is stored as full type name, comma, assembly name. Renaming or moving
        // CoinsRecord changes this text, and with it what a stored bag refers to.
        Assert.Equal("Caromix.Tests.Velmora.Saves.CoinsRecord, Caromix.Tests", (string)document["TestBag"]!["item"]!["$type"]!);
        Assert.Equal(4, Assert.IsType<CoinsRecord>(((BagRecord)back.Components[0]).Item).Coins);
    }

    public static TheoryData<string, string> UnreadableDocuments => new()
    {
        { """{ "header": { "saveDate": "2024-05-06T07:08:09Z" } }""", "Required property 'serializationVersion' not found" },
        { """{ "header": 5 }""", "" },
        { """{ "header": null }""", "The save header is not an object." },
    };

    [Theory]
    [MemberData(nameof(UnreadableDocuments))]
    public void A_header_that_cannot_be_read_fails_the_whole_document(string text, string message)
    {
        // ThrowsAny accepts subclasses of JsonException, since reader and serializer errors have
        // different types.
        Exception? error = Assert.ThrowsAny<JsonException>(() => _parser.FromJson(JObject.Parse(text)));
        var messages = new List<string>();
        // The telling message may sit in a wrapped exception, so the whole chain of inner
        // exceptions is collected before the text is looked for.
        for (; error != null; error = error.InnerException) messages.Add(error.Message);
        Assert.Contains(messages, m => m.Contains(message));
    }

    // A record's save name, its stored value, and the reason it cannot be read.
    public static TheoryData<string, string, string> UnreadableRecords => new()
    {
        { "TestProgress", "null", "Type ProgressRecord is not ISaveComponent!" },
        { "TestNotARecord", """{ "x": 1 }""", "Type NotARecord is not ISaveComponent!" },
        { "TestProgress", """{ "level": "high" }""", "Could not convert string to integer: high" },
        { "TestProgress", """{ "level": [1] }""", "" },
        { "TestProgress", """{ "pace": "Sideways" }""", "Error converting value \"Sideways\"" },
        { "TestBag", """{ "item": { "$type": "System.IO.FileInfo, System.IO.FileSystem", "fileName": "/etc/passwd" } }""",
            "Type 'System.IO.FileInfo' is not allowed in a save: only save record types are." },
        { "TestBag", """{ "item": { "$type": "Caromix.Tests.Velmora.Saves.NotAType, Caromix.Tests" } }""", "Type 'Caromix.Tests.Velmora.Saves.NotAType' is not allowed in a save" },
        { "TestCoins", """{ "$type": "Caromix.Tests.Velmora.Saves.ProgressRecord, Caromix.Tests", "level": 1 }""", "" },
    };

    /// <summary>
    /// Each row puts one bad record between a good header and a good TestLenient record. The good
    /// one comes last, so it loads only if parsing carries on properly after the failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void A_record_that_cannot_be_read_is_kept_as_it_was_stored_and_the_other_records_still_load(string name, string stored, string message)
    {
        const string otherName = "TestLenient", other = """{ "count": 7, "after": 2 }""";
        // The header is borrowed from a written empty model, so it has the shape ToJson gives it.
        // JToken.Parse is used for the stored value because a row may hold a bare null, which
        // JObject.Parse would refuse.
        var document = new JObject { ["header"] = _parser.ToJson(new SaveModel(new SerializationHeader(SavedAt), []))["header"], [name] = JToken.Parse(stored), [otherName] = JToken.Parse(other) };

        var model = _parser.FromJson(document)!;

        var loaded = Assert.Single(model.Components);
        // In the stored text count is 7, not the converter's error value of -1, so this also shows
        // that the failure before it did not spill over.
        Assert.Equal(7, Assert.IsType<LenientRecord>(loaded).Count);
        var kept = Assert.Single(model.Unreadable);
        Assert.Equal(name, kept.Name);
        Assert.Contains(message, kept.Error);
        Assert.False(new LocalSaveData(model).IsEmpty);
        var written = _parser.ToJson(model);
        // The bad value must come back under its own name with equal content, so saving again does
        // not destroy data that this build could not read. The full output is the failure message.
        Assert.True(JToken.DeepEquals(JToken.Parse(stored), written[name]), written.ToString());
        Assert.True(JToken.DeepEquals(JToken.Parse(other), written[otherName]), written.ToString());
    }

    [Fact]
    public void A_second_header_in_a_document_read_from_text_fails()
    {
        // The text goes straight to the serializer because JObject.Parse keeps just the last of
        // two members with the same name, and the second header would be gone before the parser
        // saw it.
        var serializer = _parser.CreateSerializer();
        using var reader = new JsonTextReader(new StringReader("""
            { "header": { "serializationVersion": 8 }, "TestCoins": { "coins": 1 }, "header": { "serializationVersion": 9 } }
            """));

        var error = Assert.Throws<JsonSerializationException>(() => serializer.Deserialize<SaveModel>(reader));

        Assert.Equal("Duplicate header in save file", error.Message);
    }

    [Theory]
    [InlineData("""{ "count": 5, "after": 2 }""", 5)]
    [InlineData("""{ "count": "five", "after": 2 }""", -1)]
    [InlineData("""{ "count": { "deep": [1, { "x": 2 }] }, "after": 2 }""", -1)]
    public void A_member_with_a_default_on_error_converter_reads_as_its_error_value_and_the_rest_is_still_read(string record, int count)
    {
        // In this raw string the doubled braces insert the record, while single braces are plain
        // JSON. The document has no header, which is allowed.
        var model = _parser.FromJson(JObject.Parse($$"""{ "TestLenient": {{record}} }"""))!;

        var read = Assert.IsType<LenientRecord>(Assert.Single(model.Components));
        // The member after comes behind count, so reading 2 proves that the bad value was consumed
        // to its end. In the last row that means stepping over an object, an array and another
        // object.
        Assert.Equal((count, 2), (read.Count, read.After));
        // The error value replaces what was stored: "five" is written back as -1. This differs
        // from a record that fails as a whole, whose stored value is kept.
        Assert.Equal(count, (int)_parser.ToJson(model)["TestLenient"]!["count"]!);
    }
}
