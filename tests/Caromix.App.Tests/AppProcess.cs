using System.Diagnostics;

namespace Caromix.App.Tests;

/// <summary>Runs the built caromix program as a child process in a fresh data folder.</summary>
public sealed class AppProcess : IDisposable
{
    private readonly string _programDir = AppContext.BaseDirectory;
    private readonly string? _copy;

    /// <param name="changeResources">Runs a copy of the program instead, whose resource folder this changes first.</param>
    public AppProcess(Action<string>? changeResources = null)
    {
        Directory.CreateDirectory(DataDir);
        if (changeResources == null) return;
        // A sibling of the data folder, not a child, so the program's files stay out of the data
        // it works on.
        _copy = DataDir + "-program";
        CopyFolder(AppContext.BaseDirectory, _copy);
        _programDir = _copy;
        changeResources(Path.Combine(_copy, "Resources"));
    }

    private readonly TempFolder _folder = new();

    public string DataDir => _folder.Path;

    /// <summary>Whether the program is given <c>--data-dir</c> <see cref="DataDir"/>; without it, it picks its own folder.</summary>
    public bool PassDataDir { get; init; } = true;

    /// <summary>The folder the program runs in; null for the test's own.</summary>
    public string? WorkingDirectory { get; init; }

    public string LogText => File.ReadAllText(Path.Combine(DataDir, "logs", "caromix.log"));

    public (int ExitCode, string Output, string Error) Run(IDictionary<string, string?>? env = null, params string[] args) =>
        Run(StartInfo(env, args), args);

    /// <summary>Runs the program under <paramref name="tool"/> (a tracer, say), which takes <paramref name="toolArgs"/> and then the program's command line.</summary>
    public (int ExitCode, string Output, string Error) RunUnder(string tool, IEnumerable<string> toolArgs, IDictionary<string, string?>? env, params string[] args)
    {
        var start = StartInfo(env, args);
        // The original command becomes arguments of the tool: tool "t" with "-f" runs as t -f
        // dotnet caromix.dll --data-dir and so on. The list is copied by ToList before Clear
        // empties its source.
        var command = start.ArgumentList.Prepend(start.FileName).ToList();
        start.FileName = tool;
        start.ArgumentList.Clear();
        foreach (var a in toolArgs.Concat(command)) start.ArgumentList.Add(a);
        return Run(start, args);
    }

    private static (int ExitCode, string Output, string Error) Run(ProcessStartInfo start, string[] args)
    {
        using var p = Process.Start(start)!;
        // Both streams are read while the child runs; a child filling an unread pipe would block
        // and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // Child processes are killed too, so none outlives the timeout and keeps files in the
            // folders open.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"caromix {string.Join(' ', args)} did not finish");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts the program and returns at once; the caller waits on its output lines.</summary>
    public RunningApp Start(IDictionary<string, string?>? env = null, params string[] args) => new(StartInfo(env, args));

    private ProcessStartInfo StartInfo(IDictionary<string, string?>? env, string[] args)
    {
        var exe = Path.Combine(_programDir, "caromix.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (WorkingDirectory != null) psi.WorkingDirectory = WorkingDirectory;
        psi.ArgumentList.Add(exe);
        if (PassDataDir)
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(DataDir);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        return psi;
    }

    public void Dispose()
    {
        _folder.Dispose();
        if (_copy != null)
            try { Directory.Delete(_copy, recursive: true); } catch (IOException) { }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // File.Copy without overwrite fails on an existing file, so the target has to be a fresh
        // folder.
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
