namespace Velmora.Saves.Injection;

/// <summary>The saveable services, in registration order.</summary>
public interface ISaveablesRegistry
{
    IReadOnlyList<ISaveable> Saveables { get; }

    /// <summary>Appends the saveable (a second registration appears twice).</summary>
    void Register(ISaveable saveable);
}
