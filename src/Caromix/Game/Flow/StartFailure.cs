using Caromix.Engine;

namespace Game.Flow;

/// <summary>
/// A start, or a level cycle, that cannot reach a playable level says why in one error line and fails the run, so
/// the program ends it with that line and a non-zero exit code.
/// </summary>
public static class StartFailure
{
    /// <summary>{0}: the failed command; {1}: its error.</summary>
    public const string CommandFailedText = "The game could not start: {0} failed: {1}";

    /// <summary>{0}: the scene; {1}: its error.</summary>
    public const string SceneFailedText = "The game could not start: scene '{0}' could not be built: {1}";

    /// <summary>{0}: the failed command; {1}: its error.</summary>
    public const string LevelFailedText = "No level could be prepared: {0} failed: {1}";

    /// <summary>Logs <paramref name="reason"/> as an error and fails the run with it.</summary>
    public static void Report(World world, string reason)
    {
        world.Log.Error(reason);
        world.Application.Fail(reason);
    }

    /// <summary>The error's message on one line.</summary>
    public static string OneLine(Exception error) =>
        string.Join(' ', error.Message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
