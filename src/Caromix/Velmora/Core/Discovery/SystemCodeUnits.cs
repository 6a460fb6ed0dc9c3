namespace Velmora.Core.Discovery;

/// <summary>
/// The system's code units in unit order, each with its classes in declaration order. Module discovery visits
/// them in this order, so among modules of equal priority this order is the start order. A unit is a module's
/// namespace: it holds the classes of <see cref="SystemTypes"/> in that namespace and in the namespaces below it
/// that no other unit names, so a new module is one more name here.
/// </summary>
public static class SystemCodeUnits
{
    /// <summary>The units' names, in unit order.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "Velmora.Core",
        "Velmora.Configs",
        "Velmora.Analytics",
        "Game.Analytics",
        "Game.LevelBased",
        "Velmora.Saves",
        "Quillfen.Input",
        "Velmora.Ui",
        "Velmora.Wallet",
        "Velmora.DebugPanel",
        "Velmora.Advertising",
        "Velmora.Analytics.AppsFlyer",
        "Game.Flow",
        "Velmora.Sound",
        "Velmora.Advertising.ApplovinMax",
        "Velmora.Analytics.Facebook",
        "Velmora.Analytics.Firebase",
        "Velmora.Analytics.DebugLog",
        "Quillfen.Caromix",
        "Velmora.Advertising.FakeAds",
        "Game.Hints",
        "Game.Coins",
        "Game.Store",
    ];

    public static readonly IReadOnlyList<CodeUnit> All = Gather(Names, SystemTypes.All);

    /// <summary>The units of the given names over the classes of <paramref name="types"/>, each class in the unit of its namespace.</summary>
    public static IReadOnlyList<CodeUnit> Gather(IReadOnlyList<string> names, IEnumerable<Type> types)
    {
        var classes = names.ToDictionary(n => n, _ => new List<Type>(), StringComparer.Ordinal);
        foreach (var type in types)
            if (type.IsClass && UnitOf(type.Namespace, names) is { } unit) classes[unit].Add(type);
        return names.Select(n => new CodeUnit(n, classes[n])).ToArray();
    }

    /// <summary>The longest of <paramref name="names"/> that is the namespace or a namespace above it, or null.</summary>
    public static string? UnitOf(string? ns, IEnumerable<string> names)
    {
        if (ns == null) return null;
        string? unit = null;
        foreach (var name in names)
            if ((ns == name || ns.StartsWith(name + ".", StringComparison.Ordinal)) && (unit == null || name.Length > unit.Length))
                unit = name;
        return unit;
    }
}
