using System.Collections.Concurrent;
using System.Reflection;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Resources;

/// <summary>
/// The serialized fields of a type: public instance fields that are not readonly, and non-public ones marked
/// <see cref="SerializeFieldAttribute"/>, without those marked [NonSerialized]. Base classes count, the component
/// base itself does not. Properties never count.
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
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), inherit: false)) continue;
                fields.Add(f);
            }
        }
        Fields = fields;
    }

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
            if (Fields[i].Name == name) return Fields[i];
        FieldInfo? match = null;
        for (var i = Fields.Count - 1; i >= 0; i--)
        {
            var f = Fields[i];
            if (!string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (match != null && match.Name != f.Name)
            {
                error = $"field name is ambiguous between '{match.Name}' and '{f.Name}'";
                return null;
            }
            match ??= f;
        }
        if (match == null)
            error = Fields.Count == 0
                ? $"unknown field ({Type.Name} has no serialized fields)"
                : $"unknown field ({Type.Name} has: {string.Join(", ", Fields.Select(f => f.Name).Distinct())})";
        return match;
    }
}
