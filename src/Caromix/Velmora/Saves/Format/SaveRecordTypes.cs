using System.Reflection;
using Velmora.Core.Discovery;

namespace Velmora.Saves.Format;

/// <summary>
/// The table save name → record type of every type that carries <see cref="SaveComponentAttribute"/>. The shared
/// table is built once, on first use, from the scan of the system's types (<see cref="SystemTypes"/>), so every
/// record type is known before the first save is read or written; it is read-only afterwards.
/// </summary>
public sealed class SaveRecordTypes
{
    /// <summary>{0}: the type's full name; {1}: the attribute's name.</summary>
    public const string UnnamedText = "{0} carries no {1}.";

    private static readonly Lazy<SaveRecordTypes> SharedTable = new(() => new SaveRecordTypes(SystemTypes.All.Where(IsRecordType)));

    private readonly List<(string Name, Type Type)> _entries = new();
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    /// <summary>A table of the given attributed types; a later type with a used name replaces the earlier.</summary>
    public SaveRecordTypes(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            var name = type.GetCustomAttribute<SaveComponentAttribute>(inherit: false)?.Name
                ?? throw new ArgumentException(string.Format(UnnamedText, type.FullName, nameof(SaveComponentAttribute)), nameof(types));
            var at = _entries.FindIndex(e => e.Name == name);
            if (at >= 0) _entries[at] = (name, type);
            else _entries.Add((name, type));
            _byName[name] = type;
        }
    }

    /// <summary>The table of every record type of the program.</summary>
    public static SaveRecordTypes Shared => SharedTable.Value;

    /// <summary>The record types, in table order.</summary>
    public IEnumerable<Type> Types => _entries.Select(e => e.Type);

    /// <summary>The save name of the first entry whose type is exactly <paramref name="type"/>, or null.</summary>
    public string? NameOf(Type type)
    {
        foreach (var (name, t) in _entries)
            if (t == type) return name;
        return null;
    }

    /// <summary>The record type of the save name (exact, case-sensitive), or null.</summary>
    public Type? TypeOf(string name) => _byName.GetValueOrDefault(name);

    private static bool IsRecordType(Type type) =>
        type.IsClass && !type.IsAbstract && type.IsDefined(typeof(SaveComponentAttribute), inherit: false);
}
