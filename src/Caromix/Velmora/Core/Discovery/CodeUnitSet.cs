namespace Velmora.Core.Discovery;

/// <summary>The code units the application was assembled from, bound in the application container for modules that look for marked classes.</summary>
public sealed record CodeUnitSet(IReadOnlyList<CodeUnit> Units)
{
    /// <summary>The classes of the units, in unit then declaration order.</summary>
    public IEnumerable<Type> SystemTypes => Units.SelectMany(u => u.Types);
}
