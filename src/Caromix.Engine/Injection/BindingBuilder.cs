using Caromix.Engine.Scenes;

namespace Caromix.Engine.Injection;

/// <summary>
/// Fluent set-up of one binding. Without a scope a binding makes a new object per request; instances and settings
/// are always shared.
/// </summary>
public sealed class BindingBuilder
{
    private readonly Binding _binding;

    internal BindingBuilder(Binding binding) => _binding = binding;

    /// <summary>Answers only requests for this id.</summary>
    public BindingBuilder WithId(object id)
    {
        _binding.Id = id;
        return this;
    }

    /// <summary>Objects are of this concrete type.</summary>
    public BindingBuilder To<TImpl>() => To(typeof(TImpl));

    /// <summary>Objects are of this concrete type.</summary>
    public BindingBuilder To(Type concrete)
    {
        foreach (var contract in _binding.Contracts)
            if (!contract.IsAssignableFrom(concrete))
                throw new ArgumentException($"'{TypeName.Of(concrete)}' cannot be bound to '{TypeName.Of(contract)}': it does not derive from it.", nameof(concrete));
        _binding.Concrete = concrete;
        return this;
    }

    /// <summary>One object, made on first request and shared by every request.</summary>
    public BindingBuilder AsSingle()
    {
        _binding.Single = true;
        return this;
    }

    /// <summary>A new object for every request.</summary>
    public BindingBuilder AsTransient()
    {
        _binding.Single = false;
        return this;
    }

    /// <summary>One shared object made eagerly, when the container resolves its roots.</summary>
    public BindingBuilder NonLazy()
    {
        _binding.NonLazy = true;
        return this;
    }

    /// <summary>Gives this existing object; it is not injected (see <see cref="DiContainer.QueueForInject"/>).</summary>
    public BindingBuilder FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        foreach (var contract in _binding.Contracts)
            if (!contract.IsInstanceOfType(instance))
                throw new ArgumentException($"The instance of '{TypeName.Of(instance.GetType())}' is not a '{TypeName.Of(contract)}'.", nameof(instance));
        _binding.Kind = BindingKind.Instance;
        _binding.Instance = instance;
        return this;
    }

    /// <summary>Objects are made by the method.</summary>
    public BindingBuilder FromMethod<TImpl>(Func<DiContainer, TImpl> method) where TImpl : class
    {
        foreach (var contract in _binding.Contracts)
            if (!contract.IsAssignableFrom(typeof(TImpl)))
                throw new ArgumentException($"'{TypeName.Of(typeof(TImpl))}' cannot be bound to '{TypeName.Of(contract)}'.", nameof(method));
        _binding.Kind = BindingKind.Method;
        _binding.Method = method;
        _binding.MethodType = typeof(TImpl);
        return this;
    }

    /// <summary>The settings object loaded once from the resource path.</summary>
    public BindingBuilder FromSettings(string resourcePath)
    {
        _binding.Kind = BindingKind.Settings;
        _binding.ResourcePath = resourcePath;
        return this;
    }

    /// <summary>A new component on a scene object of its own (kept across unloads when the container has no parent).</summary>
    public BindingBuilder FromNewComponentOnNewGameObject()
    {
        _binding.Kind = BindingKind.NewComponentOnNewGameObject;
        return this;
    }

    /// <summary>The component of the bound type in a new copy of the template.</summary>
    public BindingBuilder FromComponentInNewPrefab(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _binding.Kind = BindingKind.ComponentInNewPrefab;
        _binding.Template = template;
        _binding.ResourcePath = null;
        return this;
    }

    /// <summary>The component of the bound type in a new copy of the template loaded from the resource path.</summary>
    public BindingBuilder FromComponentInNewPrefab(string resourcePath)
    {
        _binding.Kind = BindingKind.ComponentInNewPrefab;
        _binding.Template = null;
        _binding.ResourcePath = resourcePath;
        return this;
    }
}
