using Velmora.Saves.Data;

namespace Velmora.Saves.Conflicts;

/// <summary>Always the local store, whatever it holds; available, not installed.</summary>
public sealed class LocalOnlyConflictSolver : IAutoConflictSolver
{
    public ConflictSolveResult Solve(SaveData local, SaveData remote) => new(ConflictSolveStatus.Forced, local);
}
