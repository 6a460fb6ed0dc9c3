using Velmora.Saves.Data;

namespace Velmora.Saves.Worker;

/// <summary>Writes saves to the stores.</summary>
public interface ISaveWorker
{
    /// <summary>Starts writing and returns at once; completion and failures are not reported.</summary>
    void Write(SaveData saveData);

    /// <summary>Waits until every write started has reached the stores, or a generous limit has passed; for when the frames stop.</summary>
    void FinishWrites();
}
