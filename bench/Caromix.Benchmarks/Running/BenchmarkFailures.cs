using BenchmarkDotNet.Reports;

namespace Caromix.Benchmarks.Running;

/// <summary>
/// What of a run did not give a figure: the errors that kept a class from running and every case with no result
/// (a setup that threw, a process that failed or was never built). BenchmarkDotNet itself reports these and still
/// ends with success.
/// </summary>
public static class BenchmarkFailures
{
    public static IEnumerable<string> Of(IEnumerable<Summary> summaries)
    {
        foreach (var summary in summaries)
        {
            foreach (var error in summary.ValidationErrors.Where(e => e.IsCritical))
                yield return $"{summary.Title}: {error.Message}";
            foreach (var benchmark in summary.BenchmarksCases)
                if (summary[benchmark] is not { Success: true, ResultStatistics: not null })
                    yield return $"{benchmark.DisplayInfo}: no result";
        }
    }
}
