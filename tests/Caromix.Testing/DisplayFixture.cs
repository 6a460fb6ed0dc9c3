using System.Diagnostics;
using System.Runtime.InteropServices;
using Caromix.Engine.Hosting;

namespace Caromix.Testing;

/// <summary>
/// Gives window tests a display: the one in DISPLAY or WAYLAND_DISPLAY, else an Xvfb server started here and
/// stopped when the tests are done.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        // With neither, the window tests are skipped and need nothing from here.
        if (WindowHost.HasDisplay() || FindXvfb() is not { } xvfb) return;
        // -displayfd makes Xvfb pick a free display number and print it once it accepts connections.
        _xvfb = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Xvfb did not start.");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("Xvfb exited without a display number.");
        Display = ":" + line.Trim();
        SetDisplay(Display);
    }

    /// <summary>The display started here, or null when one was already set.</summary>
    public string? Display { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason() =>
        WindowHost.HasDisplay() || FindXvfb() != null ? null : "No display (DISPLAY, WAYLAND_DISPLAY) and no Xvfb installed";

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    // The window library reads the process environment natively, which Environment.SetEnvironmentVariable does not change.
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value == null) unsetenv("DISPLAY");
        else setenv("DISPLAY", value, 1);
    }

    [DllImport("libc")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    public void Dispose()
    {
        if (_xvfb == null) return;
        SetDisplay(null);
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
