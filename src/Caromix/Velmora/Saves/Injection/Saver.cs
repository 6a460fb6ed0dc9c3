using Caromix.Engine.Logging;
using Velmora.Saves.Data;

namespace Velmora.Saves.Injection;

/// <summary>Runs loads and saves over every registered saveable, in registration order.</summary>
public sealed class Saver : ISaver
{
    public const string NoModelText = "A stored save to apply needs a model.";
    /// <summary>{0}: the saveable that refused its record.</summary>
    public const string InsertFailedText = "Could not insert into {0}";
    /// <summary>{0}: the saveable; {1}: the error it threw.</summary>
    public const string InsertThrewText = "Could not insert into {0}: {1}";

    private readonly ISaveablesRegistry _registry;
    private readonly ISaveInjector _injector;
    private readonly Log _log;

    public Saver(ISaveablesRegistry registry, ISaveInjector injector, Log log)
    {
        _registry = registry;
        _injector = injector;
        _log = log;
    }

    /// <summary>
    /// Each saveable takes its record on its own: one that cannot take it is logged and starts from its initial
    /// state, and the saveables after it still get theirs.
    /// </summary>
    public void LoadFromSave(SaveData saveData)
    {
        var saveables = _registry.Saveables.ToArray();
        if (saveData.IsInitial)
        {
            foreach (var saveable in saveables) saveable.PrepareInitial();
            return;
        }
        var model = saveData.Result ?? throw new ArgumentException(NoModelText, nameof(saveData));
        var savedAt = model.TimeStamp;
        foreach (var saveable in saveables) Load(model, saveable, savedAt);
        var elapsed = DateTime.UtcNow - savedAt;
        foreach (var saveable in saveables) saveable.OnPostLoad(elapsed, DateTime.UtcNow);
    }

    public LocalSaveData CreateSave()
    {
        var header = new SerializationHeader(DateTime.UtcNow);
        var components = _registry.Saveables.Select(_injector.GetSave).ToList();
        return new LocalSaveData(new SaveModel(header, components));
    }

    private void Load(SaveModel model, ISaveable saveable, DateTime savedAt)
    {
        try
        {
            if (_injector.TryInjectSaves(model.Components, saveable, savedAt)) return;
            _log.Error(string.Format(InsertFailedText, saveable));
        }
        catch (Exception e)
        {
            _log.Error(string.Format(InsertThrewText, saveable, e.Message), e);
        }
        // Left as it was, it would keep its constructed state and the next save would write that over the player's.
        saveable.PrepareInitial();
    }
}
