namespace Velmora.Saves.Data;

/// <summary>A save from or for the local store.</summary>
public sealed class LocalSaveData : SaveData
{
    public LocalSaveData(SaveModel model) : base(model, false) { }

    public LocalSaveData(SaveParsingResult result) : base(result.SaveModel, result.HasErrors) { }

    public override bool IsLocalSave => true;
}
