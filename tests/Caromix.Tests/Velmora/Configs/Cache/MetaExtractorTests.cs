/*
 * Pins how MetaExtractor splits a config text into a value and its meta: the marker forms it
 * accepts, the defaults for absent fields and the malformed texts that make it throw. Each test
 * calls SplitConfig and compares the returned Value and Meta, or the exception.
 */
using Newtonsoft.Json;
using Velmora.Configs.Cache;

namespace Caromix.Tests.Velmora.Configs.Cache;

public sealed class MetaExtractorTests
{
    private readonly MetaExtractor _extractor = new();

    [Fact]
    public void A_value_without_meta_is_forever_with_priority_0_and_unchanged()
    {
        var config = _extractor.SplitConfig("[1,2]");

        Assert.Equal("[1,2]", config.Value);
        Assert.Equal((ConfigMetaType.Forever, 0, (string?)null), (config.Meta.Type, config.Meta.Priority, config.Meta.AbTestName));
    }

    /// <summary>
    /// Rows hold the text, the remaining value, then type, priority and test name. The colon after
    /// the marker is optional, and absent fields fall back to forever, 0 and null. Row three has
    /// nested braces in the meta and keeps the text on both sides of it; row four leaves the second
    /// meta in the value.
    /// </summary>
    public static TheoryData<string, string, string, int, string?> WithMeta => new()
    {
        { """_meta:{"type":"single_version","priority":2}[1,2]""", "[1,2]", "single_version", 2, null },
        { """_meta{"priority":1,"abTestName":"t","abVariant":"b"}{"a":{"b":1}}""", """{"a":{"b":1}}""", "forever", 1, "t" },
        { """[1]_meta:{"type":"every_time","x":{"y":{}}} tail""", "[1] tail", "every_time", 0, null },
        { """_meta:{"type":"every_time"}[1]_meta:{"priority":5}""", """[1]_meta:{"priority":5}""", "every_time", 0, null },
    };

    [Theory]
    [MemberData(nameof(WithMeta))]
    public void The_first_meta_object_and_its_marker_are_removed_from_the_value(string text, string value, string type, int priority, string? test)
    {
        var config = _extractor.SplitConfig(text);

        Assert.Equal(value, config.Value);
        Assert.Equal((type, priority, test), (config.Meta.Type, config.Meta.Priority, config.Meta.AbTestName));
    }

    /// <summary>
    /// In the first text the brace after the marker is never closed; the second has no brace at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("""_meta:{"type":"forever" [1]""")]
    [InlineData("_meta: [1]")]
    public void Meta_whose_object_never_closes_or_never_opens_fails(string text)
    {
        var error = Assert.Throws<FormatException>(() => _extractor.SplitConfig(text));
        Assert.Equal("Could not extract meta. \n" + text, error.Message);
    }

    [Theory]
    [InlineData("""_meta:{"priority":"high"}[1]""")]
    [InlineData("""_meta:{"type":{"nested":1}}[1]""")]
    public void Meta_that_is_not_a_meta_object_fails(string text)
    {
        var error = Record.Exception(() => _extractor.SplitConfig(text));

        Assert.True(error is JsonException or FormatException, error?.ToString());
    }
}
