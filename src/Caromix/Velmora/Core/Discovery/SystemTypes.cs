using Caromix.Engine.Resources;

namespace Velmora.Core.Discovery;

/// <summary>
/// The one scan of the system's types: every type of the loaded assemblies that can declare them (this one and
/// those that reference it; this one first, then by name), in declaration order. It is taken once, on first use,
/// so the code units, the config and save registries all read the same types; read-only afterwards.
/// </summary>
public static class SystemTypes
{
    private static readonly Lazy<IReadOnlyList<Type>> Scan = new(ScanLoadedAssemblies);

    /// <summary>The types of the scan.</summary>
    public static IReadOnlyList<Type> All => Scan.Value;

    private static IReadOnlyList<Type> ScanLoadedAssemblies()
    {
        var own = typeof(SystemTypes).Assembly;
        var ownName = own.GetName().Name;
        return AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a == own || a.GetReferencedAssemblies().Any(r => r.Name == ownName))
            .OrderBy(a => a == own ? 0 : 1)
            .ThenBy(a => a.GetName().Name, StringComparer.Ordinal)
            .SelectMany(LoadedTypes.Of)
            .ToArray();
    }
}
