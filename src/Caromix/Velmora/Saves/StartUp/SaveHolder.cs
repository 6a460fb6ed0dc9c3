using Velmora.Saves.Data;

namespace Velmora.Saves.StartUp;

/// <summary>Hands the save chosen at start over to the step that applies it.</summary>
public sealed class SaveHolder
{
    public const string AlreadyHandedOverText = "The save hand-over is already completed.";
    public const string NoSnapshotText = "Trying to restore null snapshot!";

    private TaskCompletionSource<SaveData> _pending = new();
    private SaveData? _snapshot;

    /// <summary>Completes the pending hand-over; fails when it is already completed.</summary>
    public void SetSave(SaveData save)
    {
        if (!_pending.TrySetResult(save)) throw new InvalidOperationException(AlreadyHandedOverText);
    }

    /// <summary>Waits for the hand-over, then opens a new one and returns the save.</summary>
    public async Task<SaveData> RetreiveAsync()
    {
        var save = await _pending.Task;
        _pending = new TaskCompletionSource<SaveData>();
        return save;
    }

    public void MakeSnapshot(SaveData save) => _snapshot = save;

    /// <summary>Hands the remembered save over and forgets it.</summary>
    public void RestoreSnapshot()
    {
        var snapshot = _snapshot ?? throw new InvalidOperationException(NoSnapshotText);
        SetSave(snapshot);
        _snapshot = null;
    }
}
