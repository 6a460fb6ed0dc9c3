namespace Caromix.Engine.Storage;

/// <summary>Replaces a file so that it always holds either its old or its new complete content.</summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";

    /// <summary>
    /// Writes "path.tmp", flushes it to disk, copies the old file to "path.bak" when asked, then moves the new one in
    /// place; <paramref name="stepDone"/> is told after each step done (a throw there stops the commit at that point).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false, Action<AtomicFileStep>? stepDone = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + TempSuffix;
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        stepDone?.Invoke(AtomicFileStep.TempWritten);
        // Copied, not moved: moving the old file away would leave a moment without a complete file.
        if (keepBackup && File.Exists(path))
        {
            File.Copy(path, path + BackupSuffix, overwrite: true);
            stepDone?.Invoke(AtomicFileStep.BackupKept);
        }
        // rename(2) over the old file: there is no moment without a complete file.
        File.Move(tmp, path, overwrite: true);
        stepDone?.Invoke(AtomicFileStep.Replaced);
    }
}
