using Velmora.Saves.Data;

namespace Velmora.Saves.Injection;

/// <summary>Applies saves to the saveables and collects new saves from them.</summary>
public interface ISaver
{
    /// <summary>Applies the chosen save to every saveable, in registration order.</summary>
    void LoadFromSave(SaveData saveData);

    /// <summary>A new save with a record from every saveable, in registration order.</summary>
    LocalSaveData CreateSave();
}
