using System.Reflection;

namespace Caromix.Engine.Resources;

/// <summary>The types of a loaded assembly, for the scans that look for types by what they carry.</summary>
public static class LoadedTypes
{
    /// <summary>Every type of the assembly in declaration order; of an assembly some of whose types fail to load, the others.</summary>
    public static IReadOnlyList<Type> Of(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }
}
