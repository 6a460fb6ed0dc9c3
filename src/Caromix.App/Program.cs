/*
 * Hands the arguments to GameCommandLine, whose result becomes the exit code.
 */
namespace Caromix.App;

internal static class Program
{
    private static int Main(string[] args) => new GameCommandLine(GameLauncher.Run, LevelCommands.Validate, LevelCommands.Solve, LevelCommands.Generate).Invoke(args);
}
