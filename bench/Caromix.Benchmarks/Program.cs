/*
 * Chooses what the benchmark executable does from its first argument: four words start a tool of
 * their own and return, and anything else goes to BenchmarkDotNet's switcher over this assembly.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Caromix.Benchmarks.Gameplay;
using Caromix.Benchmarks.Profiling;

namespace Caromix.Benchmarks;

internal static class Program
{
    // A class that names no job of its own runs the short one: the whole set stays a matter of minutes.
    private static void Main(string[] args)
    {
        // Both area and state must be present, otherwise the arguments fall through to the
        // switcher. A fourth argument replaces the default of 40,000 frames.
        if (args is ["frames", var area, var state, ..])
        {
            FrameLoop.Run(area, Enum.Parse<GameState>(state, ignoreCase: true), args.Length > 3 ? int.Parse(args[3]) : 40_000);
            return;
        }
        if (args is ["window", var windowArea, ..])
        {
            WindowLoop.Run(windowArea, args.Length > 2 ? int.Parse(args[2]) : 600, args.Length > 3 ? Path.GetFullPath(args[3]) : null);
            return;
        }
        if (args is ["aim-windows", var solutions, .. var ids])
        {
            Levels.AimWindows.Run(Path.GetFullPath(solutions), ids);
            return;
        }
        if (args is ["free-throws", .. var levels])
        {
            Levels.FreeThrows.Run(levels);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, DefaultConfig.Instance.AddJob(Job.ShortRun.AsDefault()));
    }
}
