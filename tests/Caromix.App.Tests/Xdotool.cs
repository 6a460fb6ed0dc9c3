using System.Diagnostics;

namespace Caromix.App.Tests;

/// <summary>Drives the test display's pointer and keyboard through the xdotool command, as a person would.</summary>
public static class Xdotool
{
    /// <summary>Why the tests that click cannot run here, or null when they can.</summary>
    public static string? MissingReason() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "xdotool")))
            ? null
            : "No xdotool installed";

    /// <summary>Runs one xdotool command on <paramref name="display"/> and returns its output; fails on an error or when it outlasts the limit.</summary>
    public static string Run(string? display, TimeSpan limit, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {limit}");
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        return output.Result;
    }
}
