using System.Diagnostics;
using System.Runtime.InteropServices;
using Caromix.Engine.Hosting;

namespace Caromix.Benchmarks.Rendering;

/// <summary>
/// A display for this process's window: the one in DISPLAY or WAYLAND_DISPLAY, else an Xvfb server (software
/// OpenGL, 24-bit colour) started here, which the window library finds through the process's DISPLAY, and which is
/// stopped on disposal. The window library keeps the first display it opened for the rest of the process, so runs
/// that open windows one after another share <see cref="Shared"/>.
/// </summary>
public sealed partial class XvfbDisplay : IDisposable
{
    private static readonly Lazy<XvfbDisplay> SharedDisplay = new(() =>
    {
        var display = new XvfbDisplay();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => display.Dispose();
        return display;
    });

    private readonly Process? _xvfb;

    /// <summary>One display for the whole process, started on first use and stopped when the process exits.</summary>
    public static XvfbDisplay Shared => SharedDisplay.Value;

    public XvfbDisplay()
    {
        if (WindowHost.HasDisplay()) return;
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("No display (DISPLAY, WAYLAND_DISPLAY) and no Xvfb on PATH: install xvfb, or run under xvfb-run -a.");
        // -displayfd: Xvfb picks a free display and prints its number once it accepts connections.
        _xvfb = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -noreset -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Xvfb did not start.");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("Xvfb exited without a display number.");
        var display = ":" + line.Trim();
        // The window library reads the native environment, which the runtime's own copy does not reach.
        if (setenv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("DISPLAY could not be set.");
        Environment.SetEnvironmentVariable("DISPLAY", display);
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
