namespace Velmora.Saves.Data;

/// <summary>No usable save exists: every saveable starts from its initial state.</summary>
public sealed class InitialSaveData : SaveData
{
    public InitialSaveData() : base(null, false) { }

    public override bool IsInitial => true;
}
