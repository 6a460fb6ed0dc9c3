namespace Caromix.Engine.Injection;

/// <summary>
/// Marks a constructor, field, property, method or parameter the container fills. Without a marked constructor the
/// public constructor with the most parameters is used.
/// </summary>
[AttributeUsage(AttributeTargets.Constructor | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method | AttributeTargets.Parameter)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>The id of the binding to use; none means the binding without an id.</summary>
    public object? Id { get; set; }

    /// <summary>When true a missing binding leaves the member as it is instead of failing.</summary>
    public bool Optional { get; set; }
}
