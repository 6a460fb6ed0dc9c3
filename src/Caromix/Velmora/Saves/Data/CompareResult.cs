namespace Velmora.Saves.Data;

/// <summary>The outcome of comparing two metas: equal, or which one is preferred.</summary>
public sealed record CompareResult(bool AreEqual, SaveMeta? BestOne);
