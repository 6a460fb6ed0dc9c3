using Velmora.Saves.Data;

namespace Velmora.Saves.Conflicts;

/// <summary>The choice between the two stores: how it was made and the chosen save, if any.</summary>
public sealed record ConflictSolveResult(ConflictSolveStatus Status, SaveData? Result);
