using System.Runtime.InteropServices;
using Perfolizer.Horology;

namespace Caromix.Benchmarks.Saves;

/// <summary>
/// The CPU time of the calling thread, in nanoseconds: a benchmark clock for the share of work that stays on the
/// thread that asks for it, while the rest runs on others and is waited for without using the CPU.
/// </summary>
public sealed partial class ThreadCpuClock : IClock
{
    private const int ThreadCpuTimeId = 3;

    public string Title => "thread CPU time";

    public bool IsAvailable => OperatingSystem.IsLinux();

    public Frequency Frequency => Frequency.GHz;

    public long GetTimestamp()
    {
        if (clock_gettime(ThreadCpuTimeId, out var t) != 0) throw new InvalidOperationException("The thread CPU clock cannot be read.");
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
