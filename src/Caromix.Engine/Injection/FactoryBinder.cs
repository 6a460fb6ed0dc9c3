namespace Caromix.Engine.Injection;

/// <summary>Set-up of a factory without arguments. By default it creates a TValue with injection.</summary>
public sealed class FactoryBinder<TValue, TFactory> where TValue : class
{
    private readonly DiContainer _container;
    private readonly FactoryCreator _creator;

    internal FactoryBinder(DiContainer container, FactoryCreator creator)
    {
        _container = container;
        _creator = creator;
        creator.Create = _ => container.Instantiate(typeof(TValue), (InjectArguments?)null);
    }

    /// <summary>Values come from one custom factory, created with injection on first use.</summary>
    public FactoryBinder<TValue, TFactory> FromFactory<TCustom>() where TCustom : class, IFactory<TValue>
    {
        TCustom? custom = null;
        _creator.Create = _ => (custom ??= _container.Instantiate<TCustom>()).Create();
        return this;
    }

    /// <summary>Values are spawned from a pool, made on first use; items may implement <see cref="IPoolable"/>.</summary>
    public FactoryBinder<TValue, TFactory> FromPoolableMemoryPool(Action<MemoryPoolBinder<TValue>>? configure = null)
    {
        var settings = new MemoryPoolBinder<TValue>();
        configure?.Invoke(settings);
        MemoryPool<TValue>? pool = null;
        _creator.Create = _ => (pool ??= settings.Build(_container)).Spawn();
        return this;
    }
}

/// <summary>Set-up of a factory with one argument. By default it creates a TValue with injection, the argument filling a site of its type.</summary>
public sealed class FactoryBinder<T1, TValue, TFactory> where TValue : class
{
    private readonly DiContainer _container;
    private readonly FactoryCreator _creator;

    internal FactoryBinder(DiContainer container, FactoryCreator creator)
    {
        _container = container;
        _creator = creator;
        creator.Create = args => container.Instantiate(typeof(TValue), InjectArguments.Typed([typeof(T1)], args));
    }

    /// <summary>Values come from one custom factory, created with injection on first use.</summary>
    public FactoryBinder<T1, TValue, TFactory> FromFactory<TCustom>() where TCustom : class, IFactory<T1, TValue>
    {
        TCustom? custom = null;
        _creator.Create = args => (custom ??= _container.Instantiate<TCustom>()).Create((T1)args[0]!);
        return this;
    }
}

/// <summary>Set-up of a factory with two arguments. By default it creates a TValue with injection, the arguments filling sites by type.</summary>
public sealed class FactoryBinder<T1, T2, TValue, TFactory> where TValue : class
{
    private readonly DiContainer _container;
    private readonly FactoryCreator _creator;

    internal FactoryBinder(DiContainer container, FactoryCreator creator)
    {
        _container = container;
        _creator = creator;
        creator.Create = args => container.Instantiate(typeof(TValue), InjectArguments.Typed([typeof(T1), typeof(T2)], args));
    }

    /// <summary>Values come from one custom factory, created with injection on first use.</summary>
    public FactoryBinder<T1, T2, TValue, TFactory> FromFactory<TCustom>() where TCustom : class, IFactory<T1, T2, TValue>
    {
        TCustom? custom = null;
        _creator.Create = args => (custom ??= _container.Instantiate<TCustom>()).Create((T1)args[0]!, (T2)args[1]!);
        return this;
    }
}

/// <summary>Set-up of a factory with three arguments. By default it creates a TValue with injection, the arguments filling sites by type.</summary>
public sealed class FactoryBinder<T1, T2, T3, TValue, TFactory> where TValue : class
{
    private readonly DiContainer _container;
    private readonly FactoryCreator _creator;

    internal FactoryBinder(DiContainer container, FactoryCreator creator)
    {
        _container = container;
        _creator = creator;
        creator.Create = args => container.Instantiate(typeof(TValue), InjectArguments.Typed([typeof(T1), typeof(T2), typeof(T3)], args));
    }

    /// <summary>Values come from one custom factory, created with injection on first use.</summary>
    public FactoryBinder<T1, T2, T3, TValue, TFactory> FromFactory<TCustom>() where TCustom : class, IFactory<T1, T2, T3, TValue>
    {
        TCustom? custom = null;
        _creator.Create = args => (custom ??= _container.Instantiate<TCustom>()).Create((T1)args[0]!, (T2)args[1]!, (T3)args[2]!);
        return this;
    }
}
