namespace Velmora.Saves.Data;

/// <summary>The outcome of reading one store: a model, nothing, or bytes that are not a save.</summary>
public readonly record struct SaveParsingResult(SaveModel? SaveModel, bool HasErrors)
{
    /// <summary>The store holds nothing.</summary>
    public static readonly SaveParsingResult Empty = new(null, false);

    /// <summary>The store holds bytes that cannot be turned into a save.</summary>
    public static readonly SaveParsingResult Corrupted = new(null, true);

    public bool IsEmpty => SaveModel == null;
}
