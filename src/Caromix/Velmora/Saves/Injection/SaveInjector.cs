using System.Text;
using Caromix.Engine.Logging;
using Velmora.Saves.Format;

namespace Velmora.Saves.Injection;

/// <summary>One injector per record type, built once when the saves module is installed.</summary>
public sealed class SaveInjector : ISaveInjector
{
    /// <summary>The first line of the registration log.</summary>
    public const string RegisteredHeading = "Register saves:\n";
    /// <summary>{0}: a record type; one line of the registration log.</summary>
    public const string RegisteredText = "{0} save are successfully registed\n";
    /// <summary>{0}: the saveable that gave no record.</summary>
    public const string NullRecordText = "Null came from {0}";
    /// <summary>{0}: the saveable's type name.</summary>
    public const string NoInjectorText = "No save injector found for type {0} - probably, you forget to register type";
    /// <summary>{0}: the record type registered again.</summary>
    public const string DuplicateText = "trying to add duplicate injector: {0}, ignoring";

    private readonly List<SaveComponentInjector> _injectors = new();
    private readonly Log _log;
    private readonly SaveRecordTypes _types;

    /// <summary>Over the table of every record type of the program.</summary>
    public SaveInjector(Log log) : this(log, SaveRecordTypes.Shared) { }

    public SaveInjector(Log log, SaveRecordTypes types)
    {
        _log = log;
        _types = types;
    }

    /// <summary>The record types with an injector, in order.</summary>
    public IEnumerable<Type> RecordTypes => _injectors.Select(i => i.RecordType);

    /// <summary>Adds an injector for every record type of the table that is an <see cref="ISaveComponent"/>, and logs them.</summary>
    public void AutoRegisterSaves()
    {
        var line = new StringBuilder(RegisteredHeading);
        foreach (var type in _types.Types)
        {
            if (!typeof(ISaveComponent).IsAssignableFrom(type) || type.ContainsGenericParameters) continue;
            if (TryAdd(type)) line.AppendFormat(RegisteredText, type.FullName);
        }
        _log.Info(line.ToString());
    }

    /// <summary>Adds an injector for T unless there is one. Kept for older callers.</summary>
    public void RegisterSave<T>() where T : ISaveComponent => TryAdd(typeof(T));

    /// <summary>Does nothing. Kept for older callers.</summary>
    public void Register<T>() { }

    public bool TryInjectSaves(IReadOnlyList<ISaveComponent> saves, ISaveable saveable, DateTime lastSaveTime)
    {
        var injector = Find(saveable);
        var record = injector.GetSaveToInject(saves);
        if (record == null)
        {
            saveable.PrepareInitial();
            return true;
        }
        return injector.TryInject(record, saveable, lastSaveTime);
    }

    public ISaveComponent GetSave(ISaveable saveable) =>
        Find(saveable).ExtractSave(saveable) ?? throw new InvalidOperationException(string.Format(NullRecordText, saveable));

    private SaveComponentInjector Find(ISaveable saveable)
    {
        foreach (var injector in _injectors)
            if (injector.CanWorkWith(saveable)) return injector;
        throw new InvalidOperationException(string.Format(NoInjectorText, saveable.GetType().Name));
    }

    private bool TryAdd(Type recordType)
    {
        if (_injectors.Exists(i => i.RecordType == recordType))
        {
            _log.Error(string.Format(DuplicateText, recordType));
            return false;
        }
        _injectors.Add((SaveComponentInjector)Activator.CreateInstance(typeof(SaveComponentInjector<>).MakeGenericType(recordType), _log)!);
        return true;
    }
}
