using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Caromix.App.Tests;

/// <summary>
/// An Xvfb display of one test's own, driven with xdotool as a person would use the mouse and keyboard; nothing
/// else runs on it, so no other window can take its clicks. Disposing it stops the server.
/// </summary>
public sealed class DrivenDisplay : IDisposable
{
    private readonly Process _xvfb;
    private readonly TimeSpan _limit;

    public DrivenDisplay(TimeSpan limit)
    {
        _limit = limit;
        // -displayfd makes Xvfb pick a free display number and print it once it accepts connections.
        _xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Xvfb did not start.");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(limit).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("Xvfb exited without a display number.");
        Display = ":" + line.Trim();
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Display { get; }

    /// <summary>Why such a display cannot be had here, or null when it can.</summary>
    public static string? SkipReason()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        // ImageMagick's import takes the screenshots a test looks at.
        foreach (var tool in new[] { "Xvfb", "xdotool", "import" })
            if (!path.Any(dir => File.Exists(Path.Combine(dir, tool)))) return $"No {tool} installed";
        return null;
    }

    /// <summary>The environment of a program drawn on this display: its DISPLAY, and no Wayland to prefer.</summary>
    public Dictionary<string, string?> ClientEnvironment => new() { ["DISPLAY"] = Display, ["WAYLAND_DISPLAY"] = null };

    /// <summary>The window of the game process, once it shows.</summary>
    public string WindowOf(RunningApp game) =>
        Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>Runs one xdotool command on the display and returns its output; fails on an error or when it outlasts the limit.</summary>
    public string Xdotool(params string[] args) => Run("xdotool", args);

    /// <summary>Starts another client of the display (a second window, say); the caller ends it.</summary>
    public Process StartClient(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        return Process.Start(psi)!;
    }

    /// <summary>What the window shows now, as a PNG written to <paramref name="path"/>.</summary>
    public Screenshot Screenshot(string window, string path)
    {
        Run("import", "-window", window, "png:" + path);
        return new Screenshot(path);
    }

    /// <summary>
    /// Asks the window to close as a window manager's close button does: a WM_DELETE_WINDOW message of the
    /// WM_PROTOCOLS kind sent to it (xdotool has no such command, and this display runs no window manager).
    /// </summary>
    public void CloseWindow(string window)
    {
        var display = XOpenDisplay(Display);
        if (display == 0) throw new InvalidOperationException($"Cannot open display {Display}");
        try
        {
            // An XClientMessageEvent in the 192 bytes of an XEvent (64-bit layout): type, serial, send_event,
            // display, window, message_type, format, then the data as longs.
            var e = new long[24];
            e[0] = ClientMessage;
            e[3] = display;
            e[4] = long.Parse(window, CultureInfo.InvariantCulture);
            e[5] = (long)XInternAtom(display, "WM_PROTOCOLS", false);
            e[6] = 32;
            e[7] = (long)XInternAtom(display, "WM_DELETE_WINDOW", false);
            if (XSendEvent(display, (nint)e[4], false, 0, e) == 0) throw new InvalidOperationException("XSendEvent failed");
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private const int ClientMessage = 33;

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, nint window, bool propagate, long eventMask, long[] e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    private string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(_limit))
        {
            p.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish within {_limit}");
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        return output.Result;
    }

    public void Dispose()
    {
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
