/*
 * Matches caller-supplied values to injection sites by name or type. One of the static builders
 * fills the two lists, then TryTake is asked site by site and answers from the named list before
 * the positional one. Positional values are used up as they are taken, so an instance carries
 * state: it serves one creation, and the order in which sites are asked decides which value each
 * receives.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Caromix.Engine.Injection;

/// <summary>
/// Values handed to one creation besides the bindings. Positional values fill the first unfilled site whose type
/// accepts them, each once; named values (a fired signal's public members) fill every site whose name matches
/// case-insensitively and whose type accepts them.
/// </summary>
internal sealed class InjectArguments
{
    private static readonly ConcurrentDictionary<Type, (string Name, Type Type, Func<object, object?> Read)[]> SignalMembers = new();

    private readonly List<(Type Type, object? Value)> _positional = new();
    private readonly List<(string Name, Type Type, object? Value)> _named = new();
    /// <summary>
    /// Runs parallel to _positional; each builder sizes it to that list, because TryTake indexes
    /// both with the same number.
    /// </summary>
    private bool[] _used = [];

    public static InjectArguments? Of(object?[] values)
    {
        if (values.Length == 0) return null;
        var args = new InjectArguments();
        foreach (var v in values)
        {
            // Here the runtime type is the only matching key, and null has none; Typed accepts
            // null because its types come separately.
            if (v == null) throw new ArgumentException("Extra arguments cannot be null: their type is how they are matched.", nameof(values));
            args._positional.Add((v.GetType(), v));
        }
        args._used = new bool[values.Length];
        return args;
    }

    public static InjectArguments Typed(Type[] types, object?[] values)
    {
        var args = new InjectArguments();
        // Matching uses the declared type, not the value's own: a string passed as object fills an
        // object site but not a string site.
        for (var i = 0; i < types.Length; i++) args._positional.Add((types[i], values[i]));
        args._used = new bool[types.Length];
        return args;
    }

    /// <summary>The signal's readable public properties and public fields by name, and the signal itself by type.</summary>
    public static InjectArguments FromSignal(object signal)
    {
        var args = new InjectArguments();
        // Member values are read now, so later changes to the signal's members do not reach the
        // sites.
        foreach (var (name, type, read) in SignalMembers.GetOrAdd(signal.GetType(), ReadableMembers))
            args._named.Add((name, type, read(signal)));
        args._positional.Add((signal.GetType(), signal));
        args._used = new bool[1];
        return args;
    }

    public bool TryTake(InjectSite site, out object? value)
    {
        foreach (var (name, type, v) in _named)
        {
            // A named match is not marked used, and it succeeds even when its value is null.
            if (!string.Equals(name, site.Name, StringComparison.OrdinalIgnoreCase) || !site.Type.IsAssignableFrom(type)) continue;
            value = v;
            return true;
        }
        for (var i = 0; i < _positional.Count; i++)
        {
            // With two ints 3 and 5, the first int site takes 3, the second 5, and a third finds
            // nothing.
            if (_used[i] || !site.Type.IsAssignableFrom(_positional[i].Type)) continue;
            _used[i] = true;
            value = _positional[i].Value;
            return true;
        }
        value = null;
        return false;
    }

    private static (string, Type, Func<object, object?>)[] ReadableMembers(Type type)
    {
        var list = new List<(string, Type, Func<object, object?>)>();
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                list.Add((p.Name, p.PropertyType, o => p.GetValue(o)));
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            list.Add((f.Name, f.FieldType, f.GetValue));
        return list.ToArray();
    }
}
