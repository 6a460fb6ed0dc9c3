using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Caromix.Benchmarks.Gameplay;
using Caromix.Benchmarks.Levels;
using Caromix.Benchmarks.Physics;
using Caromix.Benchmarks.Profiling;
using Caromix.Benchmarks.Starts;
using Caromix.Benchmarks.Rendering;
using Quillfen.Caromix.Autoplay;

namespace Caromix.Benchmarks.Running;

/// <summary>
/// Every benchmark run once (<c>-- quick [BENCHMARKDOTNET OPTIONS]</c>): BenchmarkDotNet's dry job over each class's
/// own job, so its clock, invocations and process are the measured run's; then a short go of each loop of frames on
/// the first benchmarked area, coarse sweeps of free throws and aim windows on the first level, and one round of the
/// start and autoplay runs of the published game (CAROMIX_PUBLISH_DIR: the one published there). With a
/// <c>--filter</c>, only the benchmarks it matches and no loop. Fails, naming them, if a benchmark class gives no
/// case, a case gives no result, or a loop throws. Its reports go to a folder of their own, not over a measured run's.
/// </summary>
public static class QuickPass
{
    public static int Run(IReadOnlyList<string> options, IConfig config)
    {
        var artifacts = Directory.CreateTempSubdirectory("caromix-quick-");
        var failures = new List<string>();
        var filtered = options.Contains("--filter");
        try
        {
            var summaries = BenchmarkSwitcher.FromAssembly(typeof(QuickPass).Assembly)
                .Run([.. filtered ? [] : new[] { "--filter", "*" }, "--artifacts", artifacts.FullName, .. options], config.AddJob(Job.Dry.AsMutator()))
                .ToList();
            failures.AddRange(BenchmarkFailures.Of(summaries));
            var ran = summaries.SelectMany(s => s.BenchmarksCases).Select(c => c.Descriptor.Type).ToHashSet();
            if (!filtered) failures.AddRange(BenchmarkClasses().Where(t => !ran.Contains(t)).Select(t => $"{t.Name}: no benchmark ran"));
            else if (ran.Count == 0) failures.Add("the filter matched no benchmark");
        }
        finally
        {
            artifacts.Delete(recursive: true);
        }

        if (!filtered) Loops(failures);
        foreach (var failure in failures) Console.Error.WriteLine("Quick pass: " + failure);
        Console.WriteLine(failures.Count == 0 ? "Quick pass: everything ran." : $"Quick pass: {failures.Count} failed.");
        return failures.Count == 0 ? 0 : 1;
    }

    private static void Loops(List<string> failures)
    {
        var area = ShippedLevel.BenchmarkedAreas().FirstOrDefault() ?? throw new InvalidOperationException("No area to run the loops on.");
        Loop(failures, "frames", () => FrameLoop.Run(area, GameState.Flight, 1));
        Loop(failures, "window", () => WindowLoop.Run(area, 1, null));
        Loop(failures, "alternate frames", () => GameFrameAlternation.Run(2));
        Loop(failures, "alternate queries", () => QueryAlternation.Run(2));
        Loop(failures, "alternate window", () => WindowFrameAlternation.Run(2));
        Loop(failures, "free-throws", () => FreeThrows.Run(["Level_1"], across: 2, down: 2));
        Loop(failures, "aim-windows", () => AimWindows.Run(SolutionFolder.DefaultPath, ["Level_1"], coarseness: 5f));
        Loop(failures, "start", () => StartRuns.Run(rounds: 1, autoplayFrames: 1200));
    }

    private static IEnumerable<Type> BenchmarkClasses() =>
        typeof(QuickPass).Assembly.GetTypes().Where(t => !t.IsAbstract && t.GetMethods().Any(m => m.GetCustomAttribute<BenchmarkAttribute>() != null));

    private static void Loop(List<string> failures, string name, Action run)
    {
        try
        {
            run();
        }
        catch (Exception e)
        {
            failures.Add($"{name}: {e}");
        }
    }
}
