using System.Diagnostics;
using System.Text;

namespace Caromix.Testing;

/// <summary>
/// Plays a window scenario in a fresh process, so that a native fault in the window library fails one test with
/// the scenario's output instead of taking the test host down. The child is <see cref="ScenarioRunner"/> under the
/// runtime config and dependencies of the scenario's test assembly, on the fixture's display.
/// </summary>
public static class ScenarioProcess
{
    /// <summary>How long a scenario may run before it is stopped and counted as failed.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>Runs <paramref name="method"/>, a static method of <paramref name="type"/> (private ones too) taking a <see cref="ScenarioContext"/>, and waits for it to end.</summary>
    public static ScenarioResult Run(DisplayFixture? display, Type type, string method, params string[] arguments) =>
        Run(display, new Dictionary<string, string>(), type, method, arguments);

    /// <summary>The same, with <paramref name="environment"/> added to the scenario's environment.</summary>
    public static ScenarioResult Run(DisplayFixture? display, IReadOnlyDictionary<string, string> environment, Type type, string method, params string[] arguments)
    {
        var temp = new TempFolder();
        var folder = temp.Path;
        Directory.CreateDirectory(folder);
        var tests = type.Assembly.Location;
        var bin = Path.GetDirectoryName(tests)!;
        var name = Path.GetFileNameWithoutExtension(tests);

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (var arg in new[]
                 {
                     "exec", "--runtimeconfig", Path.Combine(bin, name + ".runtimeconfig.json"), "--depsfile", Path.Combine(bin, name + ".deps.json"),
                     typeof(ScenarioRunner).Assembly.Location, type.Assembly.GetName().Name!, type.FullName!, method, folder,
                 }.Concat(arguments))
            start.ArgumentList.Add(arg);
        if (display?.Display is { } started) start.Environment["DISPLAY"] = started;
        foreach (var (key, value) in environment) start.Environment[key] = value;

        var output = new StringBuilder();
        void Keep(object _, DataReceivedEventArgs line)
        {
            if (line.Data == null) return;
            lock (output) output.AppendLine(line.Data);
        }
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += Keep;
        process.ErrorDataReceived += Keep;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (output) output.AppendLine($"(stopped after {Patience.TotalSeconds:0} s)");
        }
        // The parameterless wait also waits for the output readers to reach the end.
        process.WaitForExit();
        lock (output) return new ScenarioResult($"{type.Name}.{method}", process.ExitCode, output.ToString(), temp);
    }

    // The test host runs under the dotnet host; the scenario runs under the same one.
    private static string DotnetHost() =>
        Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
}
