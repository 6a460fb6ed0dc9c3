using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Caromix.Benchmarks.Starts;

/// <summary>
/// One run of a program as a process of its own, measured from outside as the system accounts for it when it is
/// reaped: CPU time (user and system), wall time and peak resident memory. Output goes to /dev/null.
/// </summary>
/// <remarks>
/// The program runs under /usr/bin/time, which reports its peak memory: a process started straight from this one
/// would be charged this process's own peak (its start shares this process's memory until it loads the program).
/// The CPU time is that of the whole run, to the microsecond, /usr/bin/time's own share (about a millisecond) included.
/// </remarks>
internal readonly record struct ChildRun(TimeSpan Cpu, TimeSpan Wall, long PeakBytes, int ExitCode)
{
    public const string TimeProgram = "/usr/bin/time";

    public static ChildRun Of(string program, IReadOnlyList<string> arguments)
    {
        var peakFile = Path.GetTempFileName();
        try
        {
            return Of(program, arguments, peakFile);
        }
        finally
        {
            File.Delete(peakFile);
        }
    }

    private static ChildRun Of(string program, IReadOnlyList<string> arguments, string peakFile)
    {
        if (!File.Exists(TimeProgram)) throw new InvalidOperationException($"{TimeProgram} is missing (Debian's package 'time').");
        // The shell redirects and then becomes /usr/bin/time, which runs the program.
        var command = "exec " + string.Join(" ", new[] { TimeProgram, "-f", "%M", "-o", peakFile, program }.Concat(arguments).Select(Quote)) + " >/dev/null 2>&1";
        string?[] argv = ["/bin/sh", "-c", command, null];
        string?[] envp = [.. Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>().Select(e => $"{e.Key}={e.Value}"), null];
        var clock = Stopwatch.StartNew();
        var failed = posix_spawn(out var pid, "/bin/sh", IntPtr.Zero, IntPtr.Zero, argv, envp);
        if (failed != 0) throw new InvalidOperationException($"Cannot start /bin/sh (error {failed}).");
        int reaped, status;
        Rusage usage;
        do reaped = wait4(pid, out status, 0, out usage);
        while (reaped < 0 && Marshal.GetLastPInvokeError() == Eintr);
        clock.Stop();
        if (reaped != pid) throw new InvalidOperationException($"Lost the run of {program} (error {Marshal.GetLastPInvokeError()}).");
        var exit = (status & 0x7f) == 0 ? (status >> 8) & 0xff : 128 + (status & 0x7f);
        var peak = File.ReadAllLines(peakFile).Select(l => long.TryParse(l.Trim(), out var kib) ? kib : -1).LastOrDefault(-1);
        if (peak < 0) throw new InvalidOperationException($"{TimeProgram} gave no peak memory for {program}: {File.ReadAllText(peakFile)}");
        return new ChildRun(usage.User.Time + usage.System.Time, clock.Elapsed, peak * 1024, exit);
    }

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";

    private const int Eintr = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeValue
    {
        public long Seconds;
        public long Microseconds;

        public readonly TimeSpan Time => TimeSpan.FromSeconds(Seconds) + TimeSpan.FromMicroseconds(Microseconds);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public TimeValue User;
        public TimeValue System;
        public long MaxRssKiB;
        private readonly long _ixrss, _idrss, _isrss, _minflt, _majflt, _nswap, _inblock, _oublock, _msgsnd, _msgrcv, _nsignals, _nvcsw, _nivcsw;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int posix_spawn(out int pid, string path, IntPtr fileActions, IntPtr attributes, string?[] argv, string?[] envp);

    [DllImport("libc", SetLastError = true)]
    private static extern int wait4(int pid, out int status, int options, out Rusage usage);
}
