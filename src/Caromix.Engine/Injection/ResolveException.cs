/*
 * Builds the container's failure messages through static factories that return the exception for
 * the caller to throw; template injection instead passes its own text to the constructor.
 */
namespace Caromix.Engine.Injection;

/// <summary>A dependency the container cannot provide: missing, ambiguous, circular or not constructible.</summary>
public sealed class ResolveException : Exception
{
    internal ResolveException(string message) : base(message) { }

    internal static ResolveException Missing(Type wanted, object? id, Type? requester) =>
        new($"Unable to resolve '{TypeName.Of(wanted)}' (id: {IdText(id)}){While(requester)}");

    internal static ResolveException Ambiguous(Type wanted, object? id, int count, Type? requester) =>
        new($"Found {count} bindings for '{TypeName.Of(wanted)}' (id: {IdText(id)}){While(requester)}; give them ids or use ResolveAll");

    /// <summary>
    /// Types print in the order given, so A, B, A reads 'A' -&gt; 'B' -&gt; 'A'; nothing here adds
    /// the closing type.
    /// </summary>
    internal static ResolveException Circular(IEnumerable<Type> chain) =>
        new($"Circular dependency: {string.Join(" -> ", chain.Select(t => $"'{TypeName.Of(t)}'"))}");

    internal static string IdText(object? id) => id?.ToString() ?? "none";

    /// <summary>
    /// Carries its own leading space, so a null requester leaves no gap.
    /// </summary>
    private static string While(Type? requester) => requester == null ? "" : $" while building '{TypeName.Of(requester)}'";
}
