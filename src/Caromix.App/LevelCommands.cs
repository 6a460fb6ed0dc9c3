/*
 * Runs the two level commands and turns their outcome into an exit code, 0 or the launcher's
 * failure code. Both log to standard output and take the solution folder from the options, with a
 * default when none was given.
 */
using Caromix.Engine.Logging;
using Quillfen.Caromix.Autoplay;

namespace Caromix.App;

/// <summary>The level authors' commands: validate-levels and solve-level, both headless.</summary>
internal static class LevelCommands
{
    /// <summary>Where solve-level writes when no --solutions is given and the current folder holds the repository's content.</summary>
    public const string AuthorSolutions = "content/Solutions";

    public static int Validate(LaunchOptions options)
    {
        var output = StandardOutput();
        var errors = new LevelValidation(Solutions(options)).Run(output);
        // The count is reduced to 0 or 1, so 3 errors still exit with 1.
        return errors == 0 ? 0 : GameLauncher.FailedRunExitCode;
    }

    public static int Solve(LaunchOptions options, string levelId)
    {
        var output = StandardOutput();
        // The first match wins: the folder given, then the authors' folder if it exists under the
        // current folder, then the default one.
        var folder = options.Solutions != null ? new SolutionFolder(options.Solutions)
            : Directory.Exists(AuthorSolutions) ? new SolutionFolder(Path.GetFullPath(AuthorSolutions))
            : Solutions(options);
        var solver = new LevelSolver(output);
        var solution = solver.Solve(levelId);
        // No solution was found, so nothing is written.
        if (solution == null) return GameLauncher.FailedRunExitCode;
        output.Info("Solution written to " + folder.Write(solution));
        return 0;
    }

    private static SolutionFolder Solutions(LaunchOptions options) => new(options.Solutions ?? SolutionFolder.DefaultPath);

    private static Log StandardOutput()
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink(Console.Out, !Console.IsOutputRedirected));
        return log;
    }
}
