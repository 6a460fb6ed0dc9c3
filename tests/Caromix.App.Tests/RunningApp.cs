using System.Diagnostics;

namespace Caromix.App.Tests;

/// <summary>
/// A caromix child process whose output and error lines are collected as they come, so a test can wait for the
/// line it needs. Disposing it kills the process if it still runs.
/// </summary>
public sealed class RunningApp : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly List<TimeSpan> _arrivals = new();
    private readonly Stopwatch _sinceStart = new();
    private int _closedStreams;

    public RunningApp(ProcessStartInfo start)
    {
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _sinceStart.Start();
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Whether the process has ended.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>The lines so far, output and error interleaved as they arrived.</summary>
    public string[] Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    /// <summary>When the first line starting with <paramref name="prefix"/> arrived, counted from the start of the process; null if none has.</summary>
    public TimeSpan? ArrivalOf(string prefix)
    {
        lock (_lines)
        {
            var at = _lines.FindIndex(l => l.StartsWith(prefix, StringComparison.Ordinal));
            return at < 0 ? null : _arrivals[at];
        }
    }

    /// <summary>Whether <paramref name="count"/> lines so far equal <paramref name="line"/>.</summary>
    public bool HasLine(string line, int count = 1)
    {
        lock (_lines) return _lines.Count(l => l == line) >= count;
    }

    /// <summary>Waits until <paramref name="count"/> lines equal <paramref name="line"/>; fails with the output when the process ends or the limit passes first.</summary>
    public void WaitForLine(string line, TimeSpan limit, int count = 1)
    {
        var until = DateTime.UtcNow + limit;
        lock (_lines)
        {
            while (_lines.Count(l => l == line) < count)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _closedStreams == 2)
                    throw new TimeoutException($"Not {count} × \"{line}\" ({(_closedStreams == 2 ? "the program ended" : "time is up")}); the output:\n{string.Join('\n', _lines)}");
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>
    /// Waits until a line starts with <paramref name="prefix"/> and returns the first such line; fails with the output
    /// when the process ends or the limit passes first.
    /// </summary>
    public string WaitForLineStartingWith(string prefix, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        lock (_lines)
        {
            while (true)
            {
                if (_lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)) is { } line) return line;
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _closedStreams == 2)
                    throw new TimeoutException($"No line starting \"{prefix}\" ({(_closedStreams == 2 ? "the program ended" : "time is up")}); the output:\n{string.Join('\n', _lines)}");
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>Kills the process with SIGKILL (it stops at once, wherever it is) and waits until it has gone.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Waits for the process to end and returns its exit code; kills it and fails when the limit passes first.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"caromix did not exit; the output:\n{string.Join('\n', Lines)}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Add(string? line)
    {
        lock (_lines)
        {
            if (line != null)
            {
                _lines.Add(line);
                _arrivals.Add(_sinceStart.Elapsed);
            }
            else _closedStreams++;
            Monitor.PulseAll(_lines);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
