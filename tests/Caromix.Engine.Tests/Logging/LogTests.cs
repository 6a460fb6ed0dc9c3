/*
 * Checks how colour tags in log text are treated: stripped for plain output, turned into escape
 * codes for a terminal, and kept raw in the file. The file test sends messages through a Log into
 * a FileLogSink and reads the result back.
 */
using Caromix.Engine.Logging;

namespace Caromix.Engine.Tests.Logging;

public sealed class LogTests
{
    [Theory]
    [InlineData("<color=green>Active modules</color>", "Active modules")]
    [InlineData("a <color=#FF0000>red</color> <b>bold</b>", "a red bold")]
    [InlineData("no tags < here", "no tags < here")]
    public void Tags_are_stripped_for_plain_output(string raw, string plain) => Assert.Equal(plain, RichText.Strip(raw));

    [Fact]
    public void The_console_shows_tags_as_colours_on_a_terminal()
    {
        var ansi = RichText.ToAnsi("x <color=green>ok</color> y");
        // Code 32 is green and 0 resets; a reset also ends the string, though the closing tag
        // already gave one.
        Assert.Equal("x \u001b[32mok\u001b[0m y\u001b[0m", ansi);
    }

    [Fact]
    public void The_file_keeps_raw_text_one_line_per_message_with_continuations()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "logs", "caromix.log");
        var log = new Log();
        using (var sink = new FileLogSink(path))
        {
            log.AddSink(sink);
            log.Info("<color=green>Started</color>");
            log.Warning("Command: A was canceled. Commands:\nB\nC\nwere skipped");
            log.Error("Failed", new InvalidOperationException("inner"));
        }
        // Read after the using block has closed the sink. The warning's three line breaks make
        // four lines, indexes 1 to 4, which moves the error to 5 and its exception to 6.
        var lines = File.ReadAllLines(path);
        Assert.Equal("<color=green>Started</color>", lines[0]);
        Assert.Equal(["Command: A was canceled. Commands:", "B", "C", "were skipped"], lines[1..5]);
        Assert.Equal("Failed", lines[5]);
        Assert.StartsWith("System.InvalidOperationException: inner", lines[6]);
    }
}
