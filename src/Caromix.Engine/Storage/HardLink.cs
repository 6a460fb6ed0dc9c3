using System.Runtime.InteropServices;

namespace Caromix.Engine.Storage;

/// <summary>
/// A second name for an existing file, as link(2) makes it on POSIX systems: it takes no room for the content, and the
/// file stays whole under either name. .NET makes no hard links, so the C library is called directly.
/// </summary>
internal static class HardLink
{
    /// <summary>False where the system or the file system makes no hard links; a name that exists fails too.</summary>
    public static bool TryCreate(string existing, string link)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return false;
        return Link(existing, link) == 0;
    }

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string link);
}
