using Velmora.Saves.Data;

namespace Velmora.Saves.Conflicts;

/// <summary>Always the remote store, whatever it holds; available, not installed.</summary>
public sealed class RemoteOnlyConflictSolver : IAutoConflictSolver
{
    public ConflictSolveResult Solve(SaveData local, SaveData remote) => new(ConflictSolveStatus.Forced, remote);
}
