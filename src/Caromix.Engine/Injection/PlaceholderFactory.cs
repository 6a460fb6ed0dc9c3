namespace Caromix.Engine.Injection;

/// <summary>
/// Base of a factory bound with <see cref="DiContainer.BindFactory{TValue,TFactory}"/>: derive an empty class from it
/// and inject that. How values are made is set by the binding.
/// </summary>
public abstract class PlaceholderFactory<TValue> : IFactory<TValue>, IPlaceholderFactory
{
    private FactoryCreator? _creator;

    void IPlaceholderFactory.Attach(FactoryCreator creator) => _creator = creator;

    /// <summary>Makes a value as the binding says.</summary>
    public virtual TValue Create() => (TValue)Creator(this, _creator).Create([]);

    internal static FactoryCreator Creator(object factory, FactoryCreator? creator) =>
        creator ?? throw new InvalidOperationException($"'{TypeName.Of(factory.GetType())}' was not bound with BindFactory.");
}

/// <summary>Base of a factory with one argument; the argument fills a site of its type.</summary>
public abstract class PlaceholderFactory<T1, TValue> : IFactory<T1, TValue>, IPlaceholderFactory
{
    private FactoryCreator? _creator;

    void IPlaceholderFactory.Attach(FactoryCreator creator) => _creator = creator;

    /// <summary>Makes a value as the binding says.</summary>
    public virtual TValue Create(T1 arg1) => (TValue)PlaceholderFactory<TValue>.Creator(this, _creator).Create([arg1]);
}

/// <summary>Base of a factory with two arguments; each fills the first site of its type.</summary>
public abstract class PlaceholderFactory<T1, T2, TValue> : IFactory<T1, T2, TValue>, IPlaceholderFactory
{
    private FactoryCreator? _creator;

    void IPlaceholderFactory.Attach(FactoryCreator creator) => _creator = creator;

    /// <summary>Makes a value as the binding says.</summary>
    public virtual TValue Create(T1 arg1, T2 arg2) => (TValue)PlaceholderFactory<TValue>.Creator(this, _creator).Create([arg1, arg2]);
}

/// <summary>Base of a factory with three arguments; each fills the first unfilled site of its type.</summary>
public abstract class PlaceholderFactory<T1, T2, T3, TValue> : IFactory<T1, T2, T3, TValue>, IPlaceholderFactory
{
    private FactoryCreator? _creator;

    void IPlaceholderFactory.Attach(FactoryCreator creator) => _creator = creator;

    /// <summary>Makes a value as the binding says.</summary>
    public virtual TValue Create(T1 arg1, T2 arg2, T3 arg3) => (TValue)PlaceholderFactory<TValue>.Creator(this, _creator).Create([arg1, arg2, arg3]);
}
