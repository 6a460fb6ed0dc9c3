namespace Caromix.Engine.Logging;

/// <summary>One logged message: its raw text (colour tags included) and an optional exception.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception)
{
    /// <summary>The message followed by the exception's details, if any.</summary>
    public string FullText => Exception == null ? Message
        : string.IsNullOrEmpty(Message) ? Exception.ToString()
        : Message + Environment.NewLine + Exception;
}
