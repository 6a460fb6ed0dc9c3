using Caromix.Engine.Scenes;

namespace Caromix.Engine.Injection;

/// <summary>One registration: the contract types it answers, an optional id, where objects come from and how long they are shared.</summary>
internal sealed class Binding
{
    public Binding(Type[] contracts, Type? concrete)
    {
        Contracts = contracts;
        Concrete = concrete;
    }

    public Type[] Contracts { get; }
    public object? Id { get; set; }
    public Type? Concrete { get; set; }
    public BindingKind Kind { get; set; }
    public bool? Single { get; set; }
    public bool NonLazy { get; set; }
    public object? Instance { get; set; }
    public Func<DiContainer, object>? Method { get; set; }
    public Type? MethodType { get; set; }
    public string? ResourcePath { get; set; }
    public GameObject? Template { get; set; }

    /// <summary>The shared object once a single binding has made it.</summary>
    public object? Shared { get; set; }
    public bool HasShared { get; set; }

    /// <summary>True while its object is being built, to catch a dependency on itself.</summary>
    public bool Building { get; set; }

    public bool IsSingle => Kind is BindingKind.Instance or BindingKind.Settings || (Single ?? false) || NonLazy;

    /// <summary>The type of the objects it gives, as far as it is known before making one.</summary>
    public Type ConcreteType => Kind switch
    {
        BindingKind.Instance => Instance!.GetType(),
        BindingKind.Method => MethodType!,
        _ => Concrete ?? Contracts[0],
    };

    /// <summary>Whether the objects of this binding are known to be of the type, by contract or by concrete type.</summary>
    public bool Provides(Type type) => Array.IndexOf(Contracts, type) >= 0 || type.IsAssignableFrom(ConcreteType);
}
