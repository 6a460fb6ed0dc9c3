namespace Velmora.Saves;

/// <summary>A service whose state is saved.</summary>
public interface ISaveable
{
    /// <summary>Builds the initial state, as on a first start.</summary>
    void PrepareInitial();

    /// <summary>Called after every saveable received its stored record, with the time since that save and the current UTC time.</summary>
    void OnPostLoad(TimeSpan timeSinceSave, DateTime utcNow);
}

/// <summary>A saveable service with its record type.</summary>
public interface ISaveable<T> : ISaveable where T : ISaveComponent
{
    /// <summary>A new record holding a snapshot of the current state; never null, never changed afterwards.</summary>
    T Serialize();

    /// <summary>Replaces the state with the record's; <paramref name="lastSaveTime"/> is the UTC time of the save.</summary>
    void Deserialize(T save, DateTime lastSaveTime);
}
