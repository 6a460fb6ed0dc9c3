using System.Runtime.InteropServices;

namespace Caromix.Engine.Storage;

/// <summary>
/// Flushes a folder's entries (names made, renamed or removed in it) to the disk, as fsync(2) on the folder does on
/// POSIX systems. .NET opens no handle on a folder, so the C library is called directly. Elsewhere (Windows) a folder
/// cannot be flushed this way, and it does nothing.
/// </summary>
internal static class DirectoryFlush
{
    /// <summary>{0}: the folder; {1}: the system's error.</summary>
    public const string OpenFailedText = "Could not open the folder {0} to flush it: {1}";
    /// <summary>{0}: the folder; {1}: the system's error.</summary>
    public const string FlushFailedText = "Could not flush the folder {0} to the disk: {1}";

    private const int ReadOnly = 0;
    // EINVAL: the file system cannot flush a folder, and nothing more can be done for it.
    private const int NotSupported = 22;

    public static void Flush(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        var fd = open(directory, ReadOnly);
        if (fd < 0) throw new IOException(string.Format(OpenFailedText, directory, Marshal.GetLastPInvokeErrorMessage()));
        try
        {
            if (fsync(fd) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error != NotSupported) throw new IOException(string.Format(FlushFailedText, directory, Marshal.GetPInvokeErrorMessage(error)));
            }
        }
        finally
        {
            close(fd);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
