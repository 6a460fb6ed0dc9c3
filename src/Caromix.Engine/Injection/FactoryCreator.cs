namespace Caromix.Engine.Injection;

/// <summary>How a bound factory makes its values; set by its binder, shared with the factory object.</summary>
internal sealed class FactoryCreator
{
    public Func<object?[], object> Create { get; set; } = _ => throw new InvalidOperationException("The factory has no source.");
}
