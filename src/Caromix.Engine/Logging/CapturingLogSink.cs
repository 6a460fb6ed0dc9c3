/*
 * Collects entries in a list guarded by its own lock, and hands readers array copies so they can
 * enumerate while other threads log.
 */
namespace Caromix.Engine.Logging;

/// <summary>Keeps every entry in memory, for tests.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    /// <summary>The raw messages in order.</summary>
    public IReadOnlyList<string> Lines => Entries.Select(e => e.Message).ToArray();

    /// <summary>
    /// The filter runs lazily, but over the copy taken at the call, so later entries don't show up.
    /// </summary>
    public IEnumerable<string> At(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}
