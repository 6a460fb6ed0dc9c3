namespace Caromix.Engine.Storage;

/// <summary>
/// The data folder of one running game, made when it is missing, checked for writing and held by an OS lock on
/// <see cref="LockFileName"/> in it for as long as this object lives: a second game on the same folder is refused, and
/// a process that is killed lets go of the lock with it.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "caromix.lock";
    /// <summary>{0}: the folder.</summary>
    public const string IsAFileText = "Data folder {0} is a file, not a folder.";
    /// <summary>{0}: the folder; {1}: what the system said.</summary>
    public const string NotWritableText = "Data folder {0} cannot be written: {1}";
    /// <summary>{0}: the folder.</summary>
    public const string InUseText = "Data folder {0} is in use by another game: one game at a time may run on it.";

    private readonly FileStream _lock;

    private DataFolder(string path, FileStream held)
    {
        Path = path;
        _lock = held;
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>Makes, checks and locks the folder; fails with <see cref="DataFolderException"/> saying what is wrong.</summary>
    public static DataFolder Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (File.Exists(full)) throw new DataFolderException(string.Format(IsAFileText, full));
        try
        {
            Directory.CreateDirectory(full);
            // A file made and removed: a folder on a read-only disk, or without the right to write, fails here.
            using (new FileStream(System.IO.Path.Combine(full, $".write-check-{Environment.ProcessId}"), FileMode.Create, FileAccess.Write,
                       FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(string.Format(NotWritableText, full, e.Message), e);
        }
        try
        {
            // FileShare.None is an exclusive lock: flock(2) on POSIX systems, a sharing lock on Windows.
            return new DataFolder(full, new FileStream(System.IO.Path.Combine(full, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e)
        {
            throw new DataFolderException(string.Format(InUseText, full), e);
        }
    }

    public void Dispose() => _lock.Dispose();
}
