using System.Reflection;

namespace Velmora.Saves.Format;

/// <summary>
/// The table save name → record type of every type that carries <see cref="SaveComponentAttribute"/>. The shared
/// table is built once, on first use, from the loaded assemblies that can declare records (this one and those that
/// reference it), so every record type is known before the first save is read or written; it is read-only afterwards.
/// </summary>
public sealed class SaveRecordTypes
{
    private static readonly Lazy<SaveRecordTypes> SharedTable = new(() => new SaveRecordTypes(ScanLoadedAssemblies()));

    private readonly List<(string Name, Type Type)> _entries = new();
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    /// <summary>A table of the given attributed types; a later type with a used name replaces the earlier.</summary>
    public SaveRecordTypes(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            var name = type.GetCustomAttribute<SaveComponentAttribute>(inherit: false)?.Name
                ?? throw new ArgumentException($"{type.FullName} carries no {nameof(SaveComponentAttribute)}.", nameof(types));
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

    private static IEnumerable<Type> ScanLoadedAssemblies()
    {
        var own = typeof(SaveRecordTypes).Assembly;
        var ownName = own.GetName().Name;
        return AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a == own || a.GetReferencedAssemblies().Any(r => r.Name == ownName))
            .OrderBy(a => a == own ? 0 : 1)
            .ThenBy(a => a.GetName().Name, StringComparer.Ordinal)
            .SelectMany(LoadableTypes)
            .Where(t => t.IsClass && !t.IsAbstract && t.IsDefined(typeof(SaveComponentAttribute), inherit: false));
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
