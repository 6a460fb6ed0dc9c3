using System.Reflection;
using Caromix.Engine.Serialization;
using Velmora.Core.Discovery;

namespace Velmora.Configs.Binding;

/// <summary>
/// The allow-list of "$type" names in config values: only the game's own settings types; any other name fails the
/// read like a broken value. Config values come from outside (the server, the cache file), and a type name there
/// must not make the reader construct arbitrary types.
/// </summary>
public static class ConfigTypeBinder
{
    /// <summary>{0}: the type name; {1}: ", " and the assembly name, when the value gives one.</summary>
    public const string TypeRefusedText = "Type '{0}{1}' is not allowed in config values.";

    /// <summary>A binder that lets config values name the given types only.</summary>
    public static AllowListTypeBinder Of(IEnumerable<Type> allowed) =>
        new(allowed, (name, assembly) => string.Format(TypeRefusedText, name, assembly == null ? "" : ", " + assembly));

    /// <summary>
    /// The binder of the settings classes: the types of their config properties and, from their own assemblies (as
    /// the scan of the system's types has them), every type those reach through public members, element and generic argument types, and the concrete types
    /// derived from any of them.
    /// </summary>
    public static AllowListTypeBinder ForSettings(IEnumerable<Type> settingsClasses)
    {
        var classes = settingsClasses.ToArray();
        var own = classes.Select(t => t.Assembly).ToHashSet();
        var allowed = new HashSet<Type>();
        var pending = new Queue<Type>();
        foreach (var settings in classes)
            foreach (var property in settings.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (property.IsDefined(typeof(ConfigPropertyAttribute), inherit: true)) pending.Enqueue(property.PropertyType);
        var candidates = SystemTypes.All.Where(t => own.Contains(t.Assembly)).Where(t => (t is { IsClass: true, IsAbstract: false } || t.IsValueType) && !t.ContainsGenericParameters).ToArray();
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
        return Of(allowed);
    }
}
