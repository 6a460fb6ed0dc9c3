using System.Diagnostics;
using Caromix.Engine.Hosting;

namespace Caromix.Testing;

/// <summary>
/// Gives window tests a display: the one in DISPLAY or WAYLAND_DISPLAY, else an Xvfb server started here and
/// stopped when the tests are done. Windows open in child processes (<see cref="ScenarioProcess"/>, the caromix
/// program), which are given <see cref="Display"/>.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        // With neither, the window tests are skipped and need nothing from here.
        if (WindowHost.HasDisplay() || FindXvfb() is not { } xvfb) return;
        // -displayfd makes Xvfb pick a free display number and print it once it accepts connections. -noreset keeps
        // it from resetting whenever its last client leaves: during a reset it drops new connections, and each window
        // test's process is its only client.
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
        Display = ":" + line.Trim();
    }

    /// <summary>The display started here, for the DISPLAY of child processes; null when one was already set.</summary>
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
}
