namespace Caromix.Engine.Hosting;

/// <summary>The values a symbol file gives the wanted names; a name given two different values is ambiguous.</summary>
internal sealed class SymbolValues(IReadOnlyCollection<string> wanted)
{
    private readonly Dictionary<string, HashSet<ulong>> _values = new();

    public bool Wants(string? name) => name != null && wanted.Contains(name);

    public void Add(string name, ulong value)
    {
        if (!_values.TryGetValue(name, out var set)) _values[name] = set = new HashSet<ulong>();
        set.Add(value);
    }

    /// <summary>The names given exactly one value, with it.</summary>
    public Dictionary<string, ulong> Unique() =>
        _values.Where(v => v.Value.Count == 1).ToDictionary(v => v.Key, v => v.Value.First());
}
