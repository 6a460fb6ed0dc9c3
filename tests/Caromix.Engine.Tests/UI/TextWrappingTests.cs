/*
 * Checks how text is split into lines, with a made-up measure in place of a font so that widths
 * can be counted by hand.
 */
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

public sealed class TextWrappingTests
{
    [Theory]
    [InlineData("one two three", 75f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 200f, true, new[] { "one two three" })]
    [InlineData("a\nb c", 1000f, true, new[] { "a", "b c" })]
    [InlineData("extraordinary word", 50f, true, new[] { "extraordinary", "word" })]
    [InlineData("one two three", 10f, false, new[] { "one two three" })]
    [InlineData("x\r\n\ny", 10f, false, new[] { "x", "", "y" })]
    [InlineData("", 100f, true, new[] { "" })]
    public void Lines_break_at_new_lines_and_at_spaces_where_the_next_word_would_pass_the_width(string text, float width, bool wrap, string[] expected)
    {
        // At width 75, "one two" takes 70 and fits, but adding " three" makes 130. A single word
        // wider than the limit stays whole, and empty text still gives one line.
        var lines = new List<string>();

        // Ten pixels a character.
        TextWrapping.Lines(text, width, wrap, s => s.Length * 10f, lines);

        Assert.Equal(expected, lines);
    }
}
