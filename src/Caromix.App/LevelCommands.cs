/*
 * Checks authored levels, solves a single level or tries generated ones by seed, and turns the
 * outcome into an exit code: 0 or GameLauncher.FailedRunExitCode. Program passes Validate, Solve
 * and Generate to the command line as delegates. Validate hands over to ProveGenerated when a seed
 * count is given. Each command makes its own console log, and the class keeps no state between
 * calls.
 */
using Caromix.Engine.Logging;
using Quillfen.Caromix.Autoplay;

namespace Caromix.App;

/// <summary>The level authors' commands: validate-levels and solve-level, both headless.</summary>
internal static class LevelCommands
{
    /// <summary>{0}: the folder.</summary>
    public const string ShippedFolderText = "solve-level does not write into the program's own solutions ({0}): give --solutions DIR, or run it in another folder";

    public static int Validate(LaunchOptions options, ValidateOptions validate)
    {
        var output = StandardOutput();
        // A seed count, even 0, replaces the ordinary validation; Levels and CurveErrors are then
        // not read.
        if (validate.Generated is { } seeds) return ProveGenerated(options, seeds, validate.Proven, output);
        var errors = new LevelValidation(new SolutionFolder(options.Solutions ?? SolutionFolder.DefaultPath))
        {
            Levels = validate.Levels,
            CurveErrors = validate.CurveErrors,
            Progress = Console.Error.WriteLine,
        }.Run(output);
        return errors == 0 ? 0 : GameLauncher.FailedRunExitCode;
    }

    public static int Solve(LaunchOptions options, string levelId)
    {
        var output = StandardOutput();
        // The folder given, else the current one; never the solutions shipped with the program, which it plays.
        var folder = new SolutionFolder(options.Solutions ?? Directory.GetCurrentDirectory());
        // Checked before the solver runs, so a refused folder costs no solving time.
        if (IsShipped(folder.Root))
        {
            output.Error(string.Format(ShippedFolderText, folder.Root));
            return GameLauncher.FailedRunExitCode;
        }
        var solution = new LevelSolver(output).Solve(levelId);
        if (solution == null) return GameLauncher.FailedRunExitCode;
        output.Info("Solution written to " + folder.Write(solution));
        return 0;
    }

    public static int Generate(LaunchOptions options, int seed)
    {
        var output = StandardOutput();
        var check = new GeneratedLevelCheck();
        foreach (var line in check.Describe(seed)) output.Info(line);
        var result = check.Check(seed);
        output.Info(result.Line);
        return result.Proven ? 0 : GameLauncher.FailedRunExitCode;
    }

    // The seeds 1..N, a few side by side, a line each as it is done; the solutions of those proven into the folder given.
    private static int ProveGenerated(LaunchOptions options, int seeds, string? proven, Log output)
    {
        // A quarter of the processors, held to 1..4: 2 processors give 0, raised to 1; 12 give 3;
        // 32 give 8, cut to 4.
        var side = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var check = new GeneratedLevelCheck { Parallel = 2 };
        var band = check.Band(new SolutionFolder(options.Solutions ?? SolutionFolder.DefaultPath));
        if (band is { } b) output.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, GeneratedLevelCheck.BandText, b.Low, b.High, string.Join(", ", b.Levels)));
        var folder = proven != null ? new SolutionFolder(proven) : null;
        var passed = new System.Collections.Concurrent.ConcurrentBag<int>();
        var done = 0;
        // The upper bound is exclusive, hence seeds + 1. The call returns only when the seeds are
        // done, so the summary below reads a complete bag.
        Parallel.For(1, seeds + 1, new ParallelOptions { MaxDegreeOfParallelism = side }, seed =>
        {
            var result = check.Check(seed, band is { } r ? (r.Low, r.High) : null);
            if (result.Proven)
            {
                passed.Add(seed);
                folder?.Write(result.Solution!);
            }
            // Counts finished seeds, not the seed's own number: if seed 5 ends first, its line
            // starts with [1/N].
            output.Info($"[{Interlocked.Increment(ref done)}/{seeds}] {result.Line}");
        });
        output.Info(string.Format(GeneratedLevelCheck.SummaryText, passed.Count, seeds, string.Join(", ", passed.Order())));
        // One proven seed is enough for 0; the run fails when none is, which includes a count of
        // 0.
        return passed.IsEmpty ? GameLauncher.FailedRunExitCode : 0;
    }

    /// <summary>
    /// Compares absolute paths without a trailing separator, so a relative spelling of the shipped
    /// folder is recognised too.
    /// </summary>
    private static bool IsShipped(string folder) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)),
            Path.TrimEndingDirectorySeparator(Path.GetFullPath(SolutionFolder.DefaultPath)),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    private static Log StandardOutput()
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink(Console.Out, !Console.IsOutputRedirected));
        return log;
    }
}
