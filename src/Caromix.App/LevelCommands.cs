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
