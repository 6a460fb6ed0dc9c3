namespace Caromix.Engine.Logging;

/// <summary>Receives every log entry; called from any thread, one entry at a time.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
