using System.Text;

namespace Caromix.Engine.Logging;

/// <summary>
/// Appends each message's raw text, colour tags included, to a file: one line per message, continuation lines for
/// multi-line texts. A file that cannot be written (a full disk, a folder that is a file) loses the lines it cannot
/// take, with one note on the error stream, and never fails the game; each later line tries again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>{0}: the log file; {1}: what the system said.</summary>
    public const string NotWritableText = "Log file {0} cannot be written ({1}): log lines go to the console only until it can";

    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private readonly object _gate = new();
    private FileStream? _file;
    private bool _failing;

    public FileLogSink(string path)
    {
        Path = path;
        lock (_gate) Open();
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        var text = entry.FullText.Replace("\r\n", "\n") + "\n";
        lock (_gate)
        {
            if (_file == null && !Open()) return;
            try
            {
                // Unbuffered: a write the disk refuses leaves nothing behind to fail again at the next line or at the
                // close. After a refused write the file may end in a cut line, so the next one starts on a line of its own.
                _file!.Write(Utf8.GetBytes(_failing ? "\n" + text : text));
                _failing = false;
            }
            catch (IOException e)
            {
                Failed(e);
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }

    // Reopened at the next line, so that it appends at the file's true end whatever a refused write left.
    private void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
        }
        _file = null;
    }

    private bool Open()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            _file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
            return false;
        }
    }

    private void Failed(Exception e)
    {
        if (_failing) return;
        _failing = true;
        try
        {
            Console.Error.WriteLine(string.Format(NotWritableText, Path, e.Message));
        }
        catch (IOException)
        {
        }
    }
}
