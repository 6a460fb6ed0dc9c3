namespace Caromix.Engine.Logging;

/// <summary>The one log of a run: information, warnings and errors fanned out to sinks. Thread-safe.</summary>
public sealed class Log
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message, null));
    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message, null));
    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message, null));
    public void Error(string message, Exception exception) => Write(new LogEntry(LogLevel.Error, message, exception));

    /// <summary>Logs an exception with its details at error level.</summary>
    public void Exception(Exception exception) => Write(new LogEntry(LogLevel.Error, "", exception));

    public void Write(in LogEntry entry)
    {
        // Sinks write under the lock so lines from different threads never interleave.
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(entry); }
                catch (IOException) { }
            }
        }
    }
}
