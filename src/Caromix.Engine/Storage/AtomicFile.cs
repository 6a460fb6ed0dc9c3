namespace Caromix.Engine.Storage;

/// <summary>Replaces a file so that it always holds either its old or its new complete content.</summary>
public static class AtomicFile
{
    /// <summary>Writes "path.tmp", flushes it to disk, keeps the old file as "path.bak" when asked, then moves the new one in place.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (keepBackup && File.Exists(path)) File.Copy(path, path + ".bak", overwrite: true);
        // rename(2) over the old file: there is no moment without a complete file.
        File.Move(tmp, path, overwrite: true);
    }
}
