namespace Velmora.Saves.Data;

/// <summary>A save from the remote store.</summary>
public sealed class RemoteSaveData : SaveData
{
    public RemoteSaveData(SaveModel model) : base(model, false) { }

    public RemoteSaveData(SaveParsingResult result) : base(result.SaveModel, result.HasErrors) { }
}
