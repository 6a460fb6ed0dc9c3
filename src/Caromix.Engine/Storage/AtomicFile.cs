using System.Collections.Concurrent;

namespace Caromix.Engine.Storage;

/// <summary>
/// Replaces a file so that it always holds either its old or its new complete content, also after a power loss:
/// the new content reaches the disk before it is renamed into place, and the folder's entries after.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";

    /// <summary>
    /// Writes "path.tmp" and flushes it to disk, makes the old file "path.bak" when asked (through "path.bak.tmp",
    /// renamed into place), moves the new one in place and flushes the folder; <paramref name="stepDone"/> is told after each step done (a throw there
    /// stops the commit at that point).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false, Action<AtomicFileStep>? stepDone = null)
    {
        lock (LockOf(path)) WriteLocked(path, bytes, keepBackup, stepDone);
    }

    /// <summary>Deletes the file with its backup and temporary companions, after any write of it in progress.</summary>
    public static void Delete(string path)
    {
        lock (LockOf(path))
        {
            File.Delete(path);
            File.Delete(path + BackupSuffix);
            File.Delete(path + TempSuffix);
            File.Delete(path + BackupSuffix + TempSuffix);
        }
    }

    // Writes may run on worker threads: one lock per file keeps a delete from landing between a write's steps.
    private static readonly ConcurrentDictionary<string, object> Locks = new();

    private static object LockOf(string path) => Locks.GetOrAdd(Path.GetFullPath(path), _ => new object());

    private static void WriteLocked(string path, ReadOnlySpan<byte> bytes, bool keepBackup, Action<AtomicFileStep>? stepDone)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + TempSuffix;
        var backup = path + BackupSuffix;
        var backupTmp = backup + TempSuffix;
        // A failed step (a full disk, a name in the way) removes what the commit left, so that a cut temporary file
        // takes no room from the next commit; the old file and its backup stay as they were. A throw from stepDone
        // stands for the process stopping there, and leaves everything as a stop would.
        try
        {
            using var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        stepDone?.Invoke(AtomicFileStep.TempWritten);
        if (keepBackup && File.Exists(path))
        {
            try
            {
                // The backup is made under a name of its own and renamed into place, so the previous backup stays whole
                // until the new one is. A hard link of the old file is whole at once and takes no room on the disk;
                // where there are none, a flushed copy.
                File.Delete(backupTmp);
                if (!HardLink.TryCreate(path, backupTmp)) CopyToDisk(path, backupTmp);
                File.Move(backupTmp, backup, overwrite: true);
            }
            catch
            {
                TryDelete(backupTmp);
                TryDelete(tmp);
                throw;
            }
            stepDone?.Invoke(AtomicFileStep.BackupKept);
        }
        try
        {
            // rename(2) over the old file: there is no moment without a complete file. Until the folder is flushed, a
            // power loss may still bring back the old entry (whole, like the new one).
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        if (!string.IsNullOrEmpty(dir)) DirectoryFlush.Flush(dir);
        stepDone?.Invoke(AtomicFileStep.Replaced);
    }

    private static void CopyToDisk(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var target = new FileStream(to, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        source.CopyTo(target);
        target.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done for it here; the next commit replaces it.
        }
    }
}
