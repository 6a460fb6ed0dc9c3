namespace Caromix.Engine.Logging;

/// <summary>Writes to standard error: colour tags as ANSI colours on a terminal, stripped otherwise.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _out;
    private readonly bool _ansi;
    private readonly object _gate = new();
    private bool _closed;

    public ConsoleLogSink() : this(Console.Error, !Console.IsErrorRedirected) { }

    public ConsoleLogSink(TextWriter output, bool ansi)
    {
        _out = output;
        _ansi = ansi;
    }

    /// <summary>Writes nothing more from here on, once any line being written is out.</summary>
    public void Close()
    {
        lock (_gate) _closed = true;
    }

    public void Write(in LogEntry entry)
    {
        var line = Line(entry);
        lock (_gate)
        {
            if (!_closed) _out.WriteLine(line);
        }
    }

    private string Line(in LogEntry entry)
    {
        var text = entry.FullText;
        if (!_ansi) return Prefix(entry.Level) + RichText.Strip(text);
        var baseColor = entry.Level switch
        {
            LogLevel.Warning => "\u001b[33m",
            LogLevel.Error => "\u001b[31m",
            _ => "",
        };
        return RichText.ToAnsi(Prefix(entry.Level) + text, baseColor);
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}
