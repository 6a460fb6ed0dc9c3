/*
 * Writes each entry with a prefix for its level, then either strips the colour tags or has
 * RichText translate them. It takes no lock itself and relies on Log calling sinks one at a time.
 */
namespace Caromix.Engine.Logging;

/// <summary>Writes to standard error: colour tags as ANSI colours on a terminal, stripped otherwise.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _out;
    private readonly bool _ansi;

    public ConsoleLogSink() : this(Console.Error, !Console.IsErrorRedirected) { }

    public ConsoleLogSink(TextWriter output, bool ansi)
    {
        _out = output;
        _ansi = ansi;
    }

    public void Write(in LogEntry entry)
    {
        var text = entry.FullText;
        if (!_ansi)
        {
            _out.WriteLine(Prefix(entry.Level) + RichText.Strip(text));
            return;
        }
        // Passed to ToAnsi so that text after a closing tag returns to the level's colour;
        // information has none.
        var baseColor = entry.Level switch
        {
            LogLevel.Warning => "\u001b[33m",
            LogLevel.Error => "\u001b[31m",
            _ => "",
        };
        _out.WriteLine(RichText.ToAnsi(Prefix(entry.Level) + text, baseColor));
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}
