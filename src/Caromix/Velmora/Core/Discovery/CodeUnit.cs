using Caromix.Engine.Resources;

namespace Velmora.Core.Discovery;

/// <summary>A named unit of code (an assembly, or a name registered for a group of classes) and its classes in declaration order.</summary>
public sealed record CodeUnit(string Name, IReadOnlyList<Type> Types)
{
    /// <summary>The classes of an assembly, in declaration (metadata) order.</summary>
    public static CodeUnit FromAssembly(System.Reflection.Assembly assembly) =>
        new(assembly.GetName().Name ?? "", LoadedTypes.Of(assembly).Where(t => t.IsClass).ToArray());
}
