using Velmora.Saves.Data;

namespace Velmora.Saves.Worker;

/// <summary>Writes saves to the stores.</summary>
public interface ISaveWorker
{
    /// <summary>Starts writing and returns at once; completion and failures are not reported.</summary>
    void Write(SaveData saveData);
}
