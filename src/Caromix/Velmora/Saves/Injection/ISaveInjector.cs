namespace Velmora.Saves.Injection;

/// <summary>Moves records between saves and saveables through the injector of each record type.</summary>
public interface ISaveInjector
{
    /// <summary>Gives the saveable its record from <paramref name="saves"/>, or its initial state when there is none; false when deserializing failed.</summary>
    bool TryInjectSaves(IReadOnlyList<ISaveComponent> saves, ISaveable saveable, DateTime lastSaveTime);

    /// <summary>The saveable's fresh record.</summary>
    ISaveComponent GetSave(ISaveable saveable);
}
