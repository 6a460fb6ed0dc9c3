using System.Collections.Concurrent;
using System.Reflection;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Resources;

/// <summary>
/// The serialized fields of a type: public instance fields that are not readonly, non-public ones marked
/// <see cref="SerializeFieldAttribute"/>, and the backing fields of public auto-properties with a getter and a
/// setter (not injected ones), without those marked [NonSerialized] (<c>[field: NonSerialized]</c> on a property).
/// Base classes count, the component base itself does not. A field is named in templates by its own name without
/// a leading underscore; a backing field by its property's name.
/// </summary>
internal sealed class SerializedType
{
    private static readonly ConcurrentDictionary<Type, SerializedType> Cache = new();

    private SerializedType(Type type)
    {
        Type = type;
        var levels = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
            levels.Add(t);
        levels.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var level in levels)
        {
            foreach (var f in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                if (f.FieldType.IsPointer || f.FieldType.IsByRefLike) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), inherit: false) && AutoProperty(level, f) == null) continue;
                fields.Add(f);
            }
        }
        Fields = fields;
        Names = fields.Select(NameOf).ToArray();
    }

    /// <summary>The public auto-property whose backing field this is, if any.</summary>
    private static PropertyInfo? AutoProperty(Type level, FieldInfo f)
    {
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) return null;
        var property = level.GetProperty(f.Name[1..f.Name.IndexOf('>')], BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        if (property?.GetMethod is not { IsPublic: true } || property.SetMethod is not { IsPublic: true }) return null;
        return property.IsDefined(typeof(Injection.InjectAttribute), inherit: true) ? null : property;
    }

    /// <summary>The name a template uses for the field.</summary>
    private static string NameOf(FieldInfo f) =>
        f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name.Length > 1 && f.Name[0] == '_' ? f.Name[1..] : f.Name;

    /// <summary>Template names of <see cref="Fields"/>, in the same order.</summary>
    public IReadOnlyList<string> Names { get; }

    public Type Type { get; }

    /// <summary>Base-class fields first, in declaration order.</summary>
    public IReadOnlyList<FieldInfo> Fields { get; }

    public static SerializedType Of(Type type) => Cache.GetOrAdd(type, static t => new SerializedType(t));

    /// <summary>The field of this name (exact, else the single case-insensitive match); on failure, why.</summary>
    public FieldInfo? Find(string name, out string? error)
    {
        error = null;
        // The most derived declaration wins when a base class has a field of the same name.
        for (var i = Fields.Count - 1; i >= 0; i--)
            if (Names[i] == name) return Fields[i];
        FieldInfo? match = null;
        string? matchName = null;
        for (var i = Fields.Count - 1; i >= 0; i--)
        {
            if (!string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase)) continue;
            if (matchName != null && matchName != Names[i])
            {
                error = $"field name is ambiguous between '{matchName}' and '{Names[i]}'";
                return null;
            }
            match ??= Fields[i];
            matchName ??= Names[i];
        }
        if (match == null)
            error = Fields.Count == 0
                ? $"unknown field ({Type.Name} has no serialized fields)"
                : $"unknown field ({Type.Name} has: {string.Join(", ", Names.Distinct())})";
        return match;
    }
}
