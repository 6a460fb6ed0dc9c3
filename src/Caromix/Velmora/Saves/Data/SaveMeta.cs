namespace Velmora.Saves.Data;

/// <summary>An optional comparable description of a save, used when choosing between two stores.</summary>
public abstract class SaveMeta
{
    public abstract bool IsEqualTo(SaveMeta other);

    /// <summary>The comparison, or null when the two cannot be compared.</summary>
    public abstract CompareResult? CompareTo(SaveMeta other);
}

/// <summary>A meta that compares only with metas of its own kind.</summary>
public abstract class SaveMeta<T> : SaveMeta where T : SaveMeta<T>
{
    public sealed override bool IsEqualTo(SaveMeta other) => other is T typed && IsEqualToInternal(typed);

    public sealed override CompareResult? CompareTo(SaveMeta other) => other is T typed ? CompareToInternal(typed) : null;

    protected abstract bool IsEqualToInternal(T other);

    protected abstract CompareResult CompareToInternal(T other);
}
