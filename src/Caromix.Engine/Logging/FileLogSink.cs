namespace Caromix.Engine.Logging;

/// <summary>Appends each message's raw text, colour tags included, to a file: one line per message, continuation lines for multi-line texts.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true, NewLine = "\n" };
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        var text = entry.FullText.Replace("\r\n", "\n");
        _writer.WriteLine(text);
    }

    public void Dispose() => _writer.Dispose();
}
