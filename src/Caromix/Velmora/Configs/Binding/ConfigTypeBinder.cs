using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Velmora.Configs.Binding;

/// <summary>
/// Lets a "$type" in a config value name only the game's own settings types; any other name fails the read like a
/// broken value. Config values come from outside (the server, the cache file), and a type name there must not
/// make the reader construct arbitrary types.
/// </summary>
public sealed class ConfigTypeBinder : ISerializationBinder
{
    private readonly Dictionary<(string? Assembly, string Name), Type> _allowed = new();

    public ConfigTypeBinder(IEnumerable<Type> allowed)
    {
        foreach (var type in allowed)
            if (type.FullName != null) _allowed[(type.Assembly.GetName().Name, type.FullName)] = type;
    }

    /// <summary>The types a config value may name.</summary>
    public IEnumerable<Type> Allowed => _allowed.Values;

    /// <summary>
    /// The allow-list of the settings classes: the types of their config properties and, from their own assemblies,
    /// every type those reach through public members, element and generic argument types, and the concrete types
    /// derived from any of them.
    /// </summary>
    public static ConfigTypeBinder ForSettings(IEnumerable<Type> settingsClasses)
    {
        var classes = settingsClasses.ToArray();
        var own = classes.Select(t => t.Assembly).ToHashSet();
        var allowed = new HashSet<Type>();
        var pending = new Queue<Type>();
        foreach (var settings in classes)
            foreach (var property in settings.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (property.IsDefined(typeof(ConfigPropertyAttribute), inherit: true)) pending.Enqueue(property.PropertyType);
        var candidates = own.SelectMany(a => a.GetTypes()).Where(t => (t is { IsClass: true, IsAbstract: false } || t.IsValueType) && !t.ContainsGenericParameters).ToArray();
        while (pending.Count > 0)
        {
            while (pending.Count > 0)
            {
                var type = pending.Dequeue();
                if (type.IsArray) { pending.Enqueue(type.GetElementType()!); continue; }
                if (type.IsGenericType)
                    foreach (var argument in type.GetGenericArguments()) pending.Enqueue(argument);
                if (!own.Contains(type.Assembly) || type.IsGenericTypeDefinition || !allowed.Add(type)) continue;
                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance)) pending.Enqueue(field.FieldType);
                foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance)) pending.Enqueue(property.PropertyType);
            }
            foreach (var candidate in candidates)
                if (!allowed.Contains(candidate) && allowed.Any(a => a.IsAssignableFrom(candidate))) pending.Enqueue(candidate);
        }
        return new ConfigTypeBinder(allowed);
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        foreach (var ((assembly, name), type) in _allowed)
            if (name == typeName && (assemblyName == null || assemblyName == assembly)) return type;
        throw new JsonSerializationException($"Type '{typeName}{(assemblyName == null ? "" : ", " + assemblyName)}' is not allowed in config values.");
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = serializedType.Assembly.GetName().Name;
        typeName = serializedType.FullName;
    }
}
