using System.Runtime.InteropServices;
using Perfolizer.Horology;

namespace Caromix.Benchmarks.Rendering;

/// <summary>
/// The process's CPU time, all its threads together (the software rasteriser's among them), in nanoseconds: a
/// benchmark clock for work whose wall time a frame rate or other threads hide.
/// </summary>
public sealed partial class CpuClock : IClock
{
    private const int ProcessCpuTimeId = 2;

    public string Title => "process CPU time";

    public bool IsAvailable => OperatingSystem.IsLinux();

    public Frequency Frequency => Frequency.GHz;

    public long GetTimestamp()
    {
        if (clock_gettime(ProcessCpuTimeId, out var t) != 0) throw new InvalidOperationException("The process CPU clock cannot be read.");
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
