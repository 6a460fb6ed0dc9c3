namespace Velmora.Saves.Data;

/// <summary>A loaded or created save together with how it was obtained.</summary>
public abstract class SaveData
{
    protected SaveData(SaveModel? result, bool hasErrors)
    {
        Result = result;
        HasErrors = hasErrors;
    }

    public SaveModel? Result { get; }

    /// <summary>Reading the store failed: it held something that cannot be read.</summary>
    public bool HasErrors { get; }

    /// <summary>No model, or a model without records (also without records that could not be read).</summary>
    public bool IsEmpty => Result == null || (Result.Components.Count == 0 && Result.Unreadable.Count == 0);

    public virtual bool IsLocalSave => false;

    public virtual bool IsInitial => false;
}
