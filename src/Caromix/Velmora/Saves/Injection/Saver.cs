using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Newtonsoft.Json.Linq;
using Velmora.Core;
using Velmora.Saves.Data;
using Velmora.Saves.Format;

namespace Velmora.Saves.Injection;

/// <summary>Runs loads and saves over every registered saveable, in registration order.</summary>
public sealed class Saver : ISaver
{
    public const string NoModelText = "A stored save to apply needs a model.";
    /// <summary>{0}: the saveable that refused its record.</summary>
    public const string InsertFailedText = "Could not insert into {0}";
    /// <summary>{0}: the saveable; {1}: the error it threw.</summary>
    public const string InsertThrewText = "Could not insert into {0}: {1}";

    /// <summary>{0}: the record's save name; {1}: why it cannot be read.</summary>
    public const string UnreadableRecordText = "Save record \"{0}\" cannot be read, so its service starts from its initial state; the record is kept as it was stored and written back until the service has a state of its own: {1}";
    /// <summary>{0}: the record's save name.</summary>
    public const string UnreadableReplacedText = "Save record \"{0}\" that could not be read is replaced by its service's new state";

    private readonly ISaveablesRegistry _registry;
    private readonly ISaveInjector _injector;
    private readonly ISaveParser _parser;
    private readonly SaveRecordTypes _types;
    private readonly Log _log;

    [Inject(Optional = true)] public IClock Clock { get; set; } = new GameClock();

    // The records of the loaded save that could not be read, each with the record its service gave right after it
    // started from its initial state (null for a record that no saveable writes).
    private readonly Dictionary<string, (UnreadableSaveRecord Record, JToken? Initial)> _kept = new(StringComparer.Ordinal);

    [Inject]
    public Saver(ISaveablesRegistry registry, ISaveInjector injector, ISaveParser parser, Log log)
        : this(registry, injector, parser, SaveRecordTypes.Shared, log) { }

    public Saver(ISaveablesRegistry registry, ISaveInjector injector, ISaveParser parser, SaveRecordTypes types, Log log)
    {
        _registry = registry;
        _injector = injector;
        _parser = parser;
        _types = types;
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
        _kept.Clear();
        foreach (var record in model.Unreadable)
        {
            _log.Error(string.Format(UnreadableRecordText, record.Name, record.Error));
            _kept[record.Name] = (record, null);
        }
        foreach (var saveable in saveables)
        {
            Load(model, saveable, savedAt);
            KeepInitialOf(saveable);
        }
        var now = Clock.UtcNow;
        foreach (var saveable in saveables) saveable.OnPostLoad(now - savedAt, now);
    }

    public LocalSaveData CreateSave()
    {
        var header = new SerializationHeader(Clock.UtcNow);
        var components = _registry.Saveables.Select(_injector.GetSave).ToList();
        if (_kept.Count == 0) return new LocalSaveData(new SaveModel(header, components));
        // A service still in the initial state it started from in place of its unreadable record writes nothing of its
        // own: the stored record is written in its place. Once its state is its own, it replaces the stored record.
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (_types.NameOf(components[i].GetType()) is not { } name || !_kept.TryGetValue(name, out var kept)) continue;
            if (kept.Initial != null && JToken.DeepEquals(kept.Initial, _parser.ToJson(components[i])))
            {
                components.RemoveAt(i);
                continue;
            }
            _kept.Remove(name);
            _log.Info(string.Format(UnreadableReplacedText, name));
        }
        return new LocalSaveData(new SaveModel(header, components, _kept.Values.Select(k => k.Record)));
    }

    private void KeepInitialOf(ISaveable saveable)
    {
        if (_kept.Count == 0) return;
        try
        {
            var record = _injector.GetSave(saveable);
            if (_types.NameOf(record.GetType()) is { } name && _kept.TryGetValue(name, out var kept))
                _kept[name] = (kept.Record, _parser.ToJson(record));
        }
        catch (Exception e) when (e is InvalidOperationException or Newtonsoft.Json.JsonException)
        {
            // A saveable that gives no record fails every save on its own, with its error.
        }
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
