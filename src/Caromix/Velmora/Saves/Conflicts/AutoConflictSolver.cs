using Velmora.Saves.Data;

namespace Velmora.Saves.Conflicts;

/// <summary>
/// Takes the only store that holds records; with records in both, the remote one unless the local save's meta
/// says otherwise. A store that failed to read has no model, so it counts as empty too.
/// </summary>
public sealed class AutoConflictSolver : IAutoConflictSolver
{
    public ConflictSolveResult Solve(SaveData local, SaveData remote)
    {
        if (local.HasErrors && remote.HasErrors) return new(ConflictSolveStatus.BothCorrupted, null);
        if (local.IsEmpty && remote.IsEmpty) return new(ConflictSolveStatus.BothEmpty, null);
        if (local.IsEmpty) return new(ConflictSolveStatus.Solved, remote);
        if (remote.IsEmpty) return new(ConflictSolveStatus.Solved, local);
        var localModel = local.Result!;
        var remoteModel = remote.Result!;
        var newer = localModel.TimeStamp >= remoteModel.TimeStamp ? local : remote;
        if (localModel.Meta is not { } localMeta) return new(ConflictSolveStatus.Solved, remote);
        if (remoteModel.Meta is { } remoteMeta && localMeta.IsEqualTo(remoteMeta)) return new(ConflictSolveStatus.Solved, newer);
        // Metas that cannot be compared (none on the remote side, or of another kind) leave the remote save.
        var comparison = remoteModel.Meta is { } other ? localMeta.CompareTo(other) : null;
        var keepLocal = comparison != null && (comparison.AreEqual || ReferenceEquals(comparison.BestOne, localMeta));
        return new(ConflictSolveStatus.Solved, keepLocal ? local : remote);
    }
}
