using System.Diagnostics;

namespace Caromix.Benchmarks.Running;

/// <summary>
/// A baseline and a measured piece of work timed in turns in one process: a block of one, then a block of the
/// other, round after round (the order swapped every round), so a change of the machine's load moves both alike.
/// Each side may prepare its block untimed first (a flight put back to its throw, say). The figure to read is the
/// median of the rounds' ratios; each side's median block stands beside it.
/// </summary>
public static class Alternation
{
    /// <param name="operations">Operations in one block of each side: the figures are per operation.</param>
    /// <param name="clock">Nanoseconds; the wall clock when none is given.</param>
    public static AlternationResult Run(AlternatingSide baseline, AlternatingSide measured, int operations, int rounds, Func<long>? clock = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        clock ??= static () => (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
        var baseTimes = new double[rounds];
        var measuredTimes = new double[rounds];
        var ratios = new double[rounds];
        long allocated = 0;
        for (var round = 0; round < rounds; round++)
        {
            if (round % 2 == 0)
            {
                baseTimes[round] = Time(baseline, clock, out _);
                measuredTimes[round] = Time(measured, clock, out var bytes);
                allocated += bytes;
            }
            else
            {
                measuredTimes[round] = Time(measured, clock, out var bytes);
                allocated += bytes;
                baseTimes[round] = Time(baseline, clock, out _);
            }
            ratios[round] = measuredTimes[round] / baseTimes[round];
        }
        Array.Sort(ratios);
        return new AlternationResult(
            Median(baseTimes) / operations, Median(measuredTimes) / operations,
            ratios[rounds / 2], ratios[rounds / 4], ratios[rounds * 3 / 4],
            allocated / (double)rounds / operations);
    }

    private static double Time(AlternatingSide side, Func<long> clock, out long allocated)
    {
        side.Prepare?.Invoke();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = clock();
        side.Block();
        var elapsed = clock() - start;
        allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return elapsed;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}

/// <summary>One side of an <see cref="Alternation"/>: its block of work, and what to do untimed before each block.</summary>
public sealed record AlternatingSide(Action Block, Action? Prepare = null);

/// <summary>
/// Per operation, in nanoseconds: each side's median block; the median of the rounds' ratios (measured over
/// baseline) with its quartiles; the measured side's managed bytes allocated.
/// </summary>
public readonly record struct AlternationResult(double Baseline, double Measured, double Ratio, double RatioLow, double RatioHigh, double MeasuredBytes)
{
    public override string ToString() =>
        $"{Measured / 1000:0.00} µs against {Baseline / 1000:0.00} µs: {Ratio:0.00}× ({RatioLow:0.00}–{RatioHigh:0.00}), {MeasuredBytes:0.#} B";
}
