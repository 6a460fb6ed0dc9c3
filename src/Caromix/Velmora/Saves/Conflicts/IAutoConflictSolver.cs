using Velmora.Saves.Data;

namespace Velmora.Saves.Conflicts;

/// <summary>Chooses between what the local and the remote store held.</summary>
public interface IAutoConflictSolver
{
    ConflictSolveResult Solve(SaveData local, SaveData remote);
}
