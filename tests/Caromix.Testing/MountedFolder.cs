using System.Diagnostics;

namespace Caromix.Testing;

/// <summary>
/// A fresh folder with a small file system of its own mounted on it (tmpfs): a disk that fills up after a few KiB, or
/// one that is read-only. Mounting needs root and a system that allows it; <see cref="SkipReason"/> tells when not.
/// </summary>
public sealed class MountedFolder : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    private MountedFolder(string path) => Path = path;

    /// <summary>The mounted folder.</summary>
    public string Path { get; }

    /// <summary>Why no folder can be mounted here, or null when one can.</summary>
    public static string? SkipReason() => Unavailable.Value;

    /// <summary>A folder on a file system of <paramref name="kib"/> KiB (whole pages of 4 KiB).</summary>
    public static MountedFolder OfSize(int kib) => Mount($"size={kib}k");

    /// <summary>A folder on an empty read-only file system.</summary>
    public static MountedFolder ReadOnly() => Mount("ro,size=16k");

    /// <summary>An empty read-only file system mounted on the existing folder <paramref name="path"/>.</summary>
    public static MountedFolder ReadOnlyAt(string path) => MountAt(path, "ro,size=16k");

    /// <summary>A file system of <paramref name="kib"/> KiB mounted on the existing folder <paramref name="path"/>.</summary>
    public static MountedFolder OfSizeAt(string path, int kib) => MountAt(path, $"size={kib}k");

    private static MountedFolder MountAt(string path, string options)
    {
        Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", path);
        return new MountedFolder(path);
    }

    /// <summary>Makes the mounted file system read-only or writable again, keeping its files.</summary>
    public void Remount(bool readOnly) => Run("mount", "-o", $"remount,{(readOnly ? "ro" : "rw")}", Path);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path); } catch (IOException) { }
    }

    private static MountedFolder Mount(string options)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "caromix-mounts", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", path);
        return new MountedFolder(path);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "Mounting a small file system needs Linux";
        if (Environment.UserName != "root") return "Mounting a small file system needs root";
        try
        {
            OfSize(16).Dispose();
            return null;
        }
        catch (Exception e)
        {
            return "Cannot mount a small file system: " + e.Message;
        }
    }

    private static void Run(string tool, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true })
            ?? throw new InvalidOperationException(tool + " did not start");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)}: {error.Trim()}");
    }
}
