using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Storage;

namespace Velmora.Saves.Worker;

/// <summary>
/// The save file store on "save.dat" in the persistent data folder; the key is ignored. A write goes through
/// "save.dat.tmp" and keeps the previous file as "save.dat.bak", and "save.dat" holds a complete save at every
/// moment; a read that finds no "save.dat" falls back to the backup, and so can a reader that cannot read it. The
/// file work of a write runs on a worker thread; callers await one write before they start the next.
/// </summary>
public sealed class LocalSaveWorker : ISaveIoWorker, ISaveIoBackupReader
{
    public const string FileName = "save.dat";
    public const string TempSuffix = AtomicFile.TempSuffix;
    public const string BackupSuffix = AtomicFile.BackupSuffix;
    /// <summary>{0}: the save file; {1}: its backup.</summary>
    public const string NoFileText = "No save file {0}: reading its backup {1}";
    /// <summary>{0}: the save file; {1}: its backup.</summary>
    public const string UnreadableText = "Save file {0} cannot be read: reading its backup {1}";
    /// <summary>{0}: the save file; {1}: what the system said.</summary>
    public const string NotWritableText = "Save file {0} cannot be written ({1}): the game goes on, and every later save tries again; progress made until one is written is lost when the game stops";
    /// <summary>{0}: the save file.</summary>
    public const string WritableAgainText = "Save file {0} is written again";

    private readonly Log _log;

    // The save file was found unreadable: the next commit replaces it without making it the backup.
    private volatile bool _fileUnreadable;

    // The last commit failed: its warning was given, and the next failures add none until a commit goes through.
    private volatile bool _failing;

    [Inject]
    public LocalSaveWorker(World world) : this(Path.Combine(world.Application.DataPath, FileName), world.Log) { }

    public LocalSaveWorker(string filename, Log log)
    {
        Filename = filename;
        _log = log;
    }

    /// <summary>The save file's full name, fixed at creation.</summary>
    public string Filename { get; }

    /// <summary>Told after each step of a commit; a throw here stands for the process stopping at that point.</summary>
    internal Action<AtomicFileStep>? StepDone { get; set; }

    public Task<byte[]?> Read(string? key)
    {
        if (File.Exists(Filename)) return Task.FromResult<byte[]?>(File.ReadAllBytes(Filename));
        var backup = Filename + BackupSuffix;
        if (!File.Exists(backup)) return Task.FromResult<byte[]?>(null);
        _log.Warning(string.Format(NoFileText, Filename, backup));
        return Task.FromResult<byte[]?>(File.ReadAllBytes(backup));
    }

    /// <summary>The backup, when <see cref="Read"/> gave the save file; the backup then outlives the next commit.</summary>
    public Task<byte[]?> ReadBackup(string? key)
    {
        // Without the save file, Read gave the backup already.
        if (!File.Exists(Filename)) return Task.FromResult<byte[]?>(null);
        _fileUnreadable = true;
        var backup = Filename + BackupSuffix;
        if (!File.Exists(backup)) return Task.FromResult<byte[]?>(null);
        _log.Warning(string.Format(UnreadableText, Filename, backup));
        return Task.FromResult<byte[]?>(File.ReadAllBytes(backup));
    }

    /// <summary>Commits the bytes on a thread-pool thread: the flushes, the backup copy and the replace stay off the caller's thread.</summary>
    public Task<bool> Write(byte[] bytes, string? key) => Task.Run(() => Commit(bytes));

    // Commits of the same file run one at a time (the atomic file's own lock); those of other files, of other
    // worlds in the process, go on side by side rather than queue behind each other's flushes.
    private bool Commit(byte[] bytes)
    {
        try
        {
            // A save file that could not be read is no save: it is replaced without becoming the backup, which
            // stays the last complete save.
            AtomicFile.Write(Filename, bytes, keepBackup: !_fileUnreadable, step =>
            {
                if (step == AtomicFileStep.Replaced) _fileUnreadable = false;
                StepDone?.Invoke(step);
            });
            if (_failing) _log.Info(string.Format(WritableAgainText, Filename));
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk, a read-only one, a name in the way: the game plays on, with one warning.
            if (!_failing) _log.Warning(string.Format(NotWritableText, Filename, e.Message));
            _failing = true;
            return false;
        }
        catch (Exception e)
        {
            _log.Error(e.Message, e);
            return false;
        }
    }
}
