/*
 * Turns save data into saveable state and back, with the registry naming the participants and the
 * injector moving each one's data. A load either prepares initial state or injects the stored
 * model and then runs the post-load step.
 */
using Velmora.Saves.Data;

namespace Velmora.Saves;

/// <summary>Runs loads and saves over every registered saveable, in registration order.</summary>
public sealed class Saver : ISaver
{
    private readonly ISaveablesRegistry _registry;
    private readonly ISaveInjector _injector;

    public Saver(ISaveablesRegistry registry, ISaveInjector injector)
    {
        _registry = registry;
        _injector = injector;
    }

    public void LoadFromSave(SaveData saveData)
    {
        // The copy makes both loops cover the same saveables even if one of them changes the
        // registry meanwhile.
        var saveables = _registry.Saveables.ToArray();
        if (saveData.IsInitial)
        {
            foreach (var saveable in saveables) saveable.PrepareInitial();
            return;
        }
        var model = saveData.Result ?? throw new ArgumentException("A stored save to apply needs a model.", nameof(saveData));
        var savedAt = model.TimeStamp;
        // The first failure ends the load: saveables before it already hold the new data, and no
        // OnPostLoad runs.
        foreach (var saveable in saveables)
            if (!_injector.TryInjectSaves(model.Components, saveable, savedAt))
                throw new InvalidOperationException($"Could not insert into {saveable}");
        // Time away, measured in UTC after all injections: saved at 10:00 and loaded at 10:05
        // gives five minutes.
        var elapsed = DateTime.UtcNow - savedAt;
        foreach (var saveable in saveables) saveable.OnPostLoad(elapsed, DateTime.UtcNow);
    }

    public LocalSaveData CreateSave()
    {
        var header = new SerializationHeader(DateTime.UtcNow);
        var components = _registry.Saveables.Select(_injector.GetSave).ToList();
        return new LocalSaveData(new SaveModel(header, components));
    }
}
