/*
 * Stands in for the level end checker in handler tests, turning each call into a journal line so
 * its order among other journalled calls can be asserted.
 */
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>Writes the end checks it is asked for into the shared journal.</summary>
public sealed class RecordingLevelEndChecker(List<string> journal) : ILevelEndChecker
{
#pragma warning disable CS0067 // the handlers never listen to it
    public event Action<LevelEndType>? onLevelEndCheck;
#pragma warning restore CS0067

    public int UsedBalls => 0;

    public void CheckLevelWin() => journal.Add("check win");
    /// <summary>
    /// Lowercasing turns the bool's "True" into "true", giving "check fail true".
    /// </summary>
    public void CheckLevelFail(bool forceFailCall) => journal.Add($"check fail {forceFailCall}".ToLowerInvariant());
    public void Revive() => journal.Add("revive");
    public void ResetChecker() => journal.Add("reset checker");
}
