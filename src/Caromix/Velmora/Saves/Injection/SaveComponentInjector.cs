using Caromix.Engine.Logging;

namespace Velmora.Saves.Injection;

/// <summary>Hands the records of one type between a save and the saveables of that type.</summary>
public abstract class SaveComponentInjector
{
    /// <summary>{0}: the error.</summary>
    public const string DeserializingFailedText = "Error during deserializing: {0}";
    /// <summary>{0}: the saveable; {1}: the record type's name.</summary>
    public const string NotASaveableText = "{0} is not IPersistent<{1}>";

    /// <summary>The record type this injector works with.</summary>
    public abstract Type RecordType { get; }

    public abstract bool CanWorkWith(ISaveable saveable);

    /// <summary>Deserializes the record into the saveable; false when either is of another type or deserializing failed.</summary>
    public abstract bool TryInject(ISaveComponent save, ISaveable saveable, DateTime lastSaveTime);

    /// <summary>The first record of this injector's type, or null.</summary>
    public abstract ISaveComponent? GetSaveToInject(IReadOnlyList<ISaveComponent> saves);

    /// <summary>The saveable's fresh record.</summary>
    public abstract ISaveComponent? ExtractSave(ISaveable saveable);
}

/// <summary>The injector of records of type T.</summary>
public sealed class SaveComponentInjector<T> : SaveComponentInjector where T : ISaveComponent
{
    private readonly Log _log;

    public SaveComponentInjector(Log log) => _log = log;

    public override Type RecordType => typeof(T);

    public override bool CanWorkWith(ISaveable saveable) => saveable is ISaveable<T>;

    public override bool TryInject(ISaveComponent save, ISaveable saveable, DateTime lastSaveTime)
    {
        if (save is not T record || saveable is not ISaveable<T> target) return false;
        try
        {
            target.Deserialize(record, lastSaveTime);
            return true;
        }
        catch (Exception e)
        {
            _log.Error(string.Format(DeserializingFailedText, e));
            return false;
        }
    }

    public override ISaveComponent? GetSaveToInject(IReadOnlyList<ISaveComponent> saves)
    {
        foreach (var save in saves)
            if (save is T) return save;
        return null;
    }

    public override ISaveComponent? ExtractSave(ISaveable saveable) =>
        saveable is ISaveable<T> source ? source.Serialize() : throw new InvalidOperationException(string.Format(NotASaveableText, saveable, typeof(T).Name));
}
