/*
 * Picks what the benchmark program runs from its first argument: a profiling loop, a level tool,
 * start-up runs, an alternating comparison or the quick pass. Anything that matches no pattern,
 * including a mode with too few arguments, falls through to BenchmarkDotNet's own command line.
 * Optional numbers are read by position, and text that is not a number throws.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Caromix.Benchmarks.Gameplay;
using Caromix.Benchmarks.Profiling;
using Caromix.Benchmarks.Running;

namespace Caromix.Benchmarks;

internal static class Program
{
    // Every class names its job. A job in the global config would not be a fallback: the command line's parser
    // lays it over each class's own job, iteration counts and all.
    private static readonly IConfig Config = DefaultConfig.Instance;

    private static int Main(string[] args)
    {
        if (args is ["frames", var area, var state, ..])
        {
            // The loop runs whole blocks of 4,000 frames, rounding up: the default makes ten
            // blocks, and 5,000 would run 8,000 frames.
            FrameLoop.Run(area, Enum.Parse<GameState>(state, ignoreCase: true), args.Length > 3 ? int.Parse(args[3]) : 40_000);
            return 0;
        }
        if (args is ["window", var windowArea, ..])
        {
            WindowLoop.Run(windowArea, args.Length > 2 ? int.Parse(args[2]) : 600, args.Length > 3 ? Path.GetFullPath(args[3]) : null);
            return 0;
        }
        if (args is ["aim-windows", var solutions, .. var ids])
        {
            Levels.AimWindows.Run(Path.GetFullPath(solutions), ids);
            return 0;
        }
        if (args is ["free-throws", .. var levels])
        {
            Levels.FreeThrows.Run(levels);
            return 0;
        }
        if (args is ["start", ..])
        {
            Starts.StartRuns.Run(args.Length > 1 ? int.Parse(args[1]) : 9, args.Length > 2 ? int.Parse(args[2]) : 3000);
            return 0;
        }
        if (args is ["alternate", var what, ..])
        {
            // Zero, from a missing or explicit argument, means the default of the chosen
            // comparison, as does a negative number.
            var rounds = args.Length > 2 ? int.Parse(args[2]) : 0;
            switch (what)
            {
                case "frames": Gameplay.GameFrameAlternation.Run(rounds > 0 ? rounds : 150); break;
                case "queries": Physics.QueryAlternation.Run(rounds > 0 ? rounds : 300); break;
                case "window": Rendering.WindowFrameAlternation.Run(rounds > 0 ? rounds : 40); break;
                default: throw new ArgumentException($"Nothing to alternate called '{what}': frames, queries or window.");
            }
            return 0;
        }
        if (args is ["quick", .. var options]) return QuickPass.Run(options, Config);

        // Listed once, because the failures are both printed and counted; a single one turns the
        // exit code to 1 for a calling script.
        var failures = BenchmarkFailures.Of(BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, Config)).ToList();
        foreach (var failure in failures) Console.Error.WriteLine("Failed: " + failure);
        return failures.Count == 0 ? 0 : 1;
    }
}
