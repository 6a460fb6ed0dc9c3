using System.Runtime.InteropServices;
using Perfolizer.Horology;

namespace Caromix.Benchmarks.Clocks;

/// <summary>
/// A CPU-time clock in nanoseconds, for work whose wall time a frame rate or other threads hide: the whole
/// process's (all its threads, the software rasteriser's among them), or the calling thread's alone (the share of
/// work that stays on the thread that asks for it, while the rest runs on others and is waited for without the CPU).
/// </summary>
public sealed partial class CpuClock : IClock
{
    private const int ProcessCpuTimeId = 2;
    private const int ThreadCpuTimeId = 3;

    private readonly int _clockId;

    private CpuClock(int clockId, string title)
    {
        _clockId = clockId;
        Title = title;
    }

    /// <summary>The process's CPU time, all its threads together.</summary>
    public static CpuClock Process() => new(ProcessCpuTimeId, "process CPU time");

    /// <summary>The CPU time of the thread that reads it.</summary>
    public static CpuClock Thread() => new(ThreadCpuTimeId, "thread CPU time");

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
