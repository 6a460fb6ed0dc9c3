/*
 * Checks the chain that brings an older or newer save document up to the current format before it
 * is read. SaveConverter sorts its converters by goal version and passes one JObject through them,
 * which they change in place. NotingConverter makes the order visible by writing its turn into the
 * document.
 */
using Caromix.Engine.Logging;
using Newtonsoft.Json.Linq;
using Velmora.Saves;
using Velmora.Saves.Versions;

namespace Caromix.Tests.Velmora.Saves.Versions;

public sealed class SaveConverterTests
{
    /// <summary>Takes every version and notes its turn in the document.</summary>
    private sealed class NotingConverter(int goal, string note) : IncrementalSaveConverter
    {
        public override int GoalVersion => goal;
        /// <summary>
        /// Accepting any version lets d still run after b has already brought the document to 8.
        /// </summary>
        public override bool CanConvertFromVersion(int version) => true;
        /// <summary>
        /// Notes the version as it stands during the conversion, to show when the header is
        /// updated.
        /// </summary>
        protected override void ConvertInternal(JObject document) => ((JArray)document["notes"]!).Add(note + ":" + document["header"]!["serializationVersion"]);
    }

    [Fact]
    public void Converters_run_in_order_of_their_goals_and_equal_goals_in_the_order_added()
    {
        var converter = new SaveConverter(new Log());
        // Added out of order, and with each goal used twice, to test both the sorting and its
        // stability.
        converter.AddConverter(new NotingConverter(9, "a"));
        converter.AddConverter(new NotingConverter(8, "b"));
        converter.AddConverter(new NotingConverter(9, "c"));
        converter.AddConverter(new NotingConverter(8, "d"));
        var document = JObject.Parse("""{ "header": { "serializationVersion": 7 }, "notes": [] }""");

        converter.ConvertToLatest(document);

        // The version in each note is the converter's own goal, although the document began at 7,
        // so the header is raised before ConvertInternal runs.
        Assert.Equal(["b:8", "d:8", "a:9", "c:9"], document["notes"]!.Select(n => (string)n!));
        // The version began as a number and is a string after conversion, so readers of the header
        // must accept both.
        Assert.Equal(JTokenType.String, document["header"]!["serializationVersion"]!.Type);
    }

    [Fact]
    public void A_document_without_a_header_passes_every_converter_unchanged()
    {
        var converter = new SaveConverter(new Log());
        converter.AddConverter(new DropOlderSavesConverter(8));
        // Would add a note if it ran, so the empty array proves that it was skipped.
        converter.AddConverter(new NotingConverter(8, "x"));
        var document = JObject.Parse("""{ "TestCoins": { "coins": 1 }, "notes": [] }""");

        converter.ConvertToLatest(document);

        Assert.True(JToken.DeepEquals(JObject.Parse("""{ "TestCoins": { "coins": 1 }, "notes": [] }"""), document));
    }

    [Fact]
    public void A_save_from_a_newer_format_keeps_only_its_header_with_the_next_version()
    {
        var converter = new SaveConverter(new Log());
        converter.AddConverter(new SaveFromNewVersionConverter());
        var document = JObject.Parse("""{ "header": { "serializationVersion": 12 }, "TestCoins": { "coins": 1 } }""");

        converter.ConvertToLatest(document);

        // Of version 12 only the header remains, rewritten to 9, one above the current 8; the
        // coins are dropped.
        Assert.True(JToken.DeepEquals(JObject.Parse("""{ "header": { "serializationVersion": "9" } }"""), document));
    }
}
