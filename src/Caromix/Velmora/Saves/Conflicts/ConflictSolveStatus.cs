/*
 * Separates a save chosen by inspecting both stores from one forced without looking.
 */
namespace Velmora.Saves.Conflicts;

public enum ConflictSolveStatus
{
    Solved = 0,
    Forced = 1,
    NotSolved = 2,
    BothCorrupted = 3,
    BothEmpty = 4,
}
