using System.Runtime.InteropServices;
using Perfolizer.Horology;

namespace Caromix.Benchmarks.Clocks;

/// <summary>
/// A CPU-time clock in nanoseconds, for work whose wall time a frame rate or other threads hide: the whole
/// process's (all its threads, the software rasteriser's among them), or the calling thread's alone (the share of
/// work that stays on the thread that asks for it, while the rest runs on others and is waited for without the CPU).
/// Each kind is a class with a parameterless constructor: a benchmark process is handed its job's clock by type.
/// </summary>
public abstract partial class CpuClock : IClock
{
    protected const int ProcessCpuTimeId = 2;
    protected const int ThreadCpuTimeId = 3;

    private readonly int _clockId;

    protected CpuClock(int clockId, string title)
    {
        _clockId = clockId;
        Title = title;
    }

    /// <summary>The process's CPU time, all its threads together.</summary>
    public static CpuClock Process() => new ProcessCpuClock();

    /// <summary>The CPU time of the thread that reads it.</summary>
    public static CpuClock Thread() => new ThreadCpuClock();

    public string Title { get; }

    public bool IsAvailable => OperatingSystem.IsLinux();

    public Frequency Frequency => Frequency.GHz;

    public long GetTimestamp()
    {
        if (clock_gettime(_clockId, out var t) != 0) throw new InvalidOperationException($"The {Title} clock cannot be read.");
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clockId, out TimeSpec time);
}

/// <summary>The process's CPU time, all its threads together.</summary>
public sealed class ProcessCpuClock() : CpuClock(ProcessCpuTimeId, "process CPU time");

/// <summary>The CPU time of the thread that reads it.</summary>
public sealed class ThreadCpuClock() : CpuClock(ThreadCpuTimeId, "thread CPU time");
