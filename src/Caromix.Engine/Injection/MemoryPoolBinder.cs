using Caromix.Engine.Scenes;

namespace Caromix.Engine.Injection;

/// <summary>Set-up of a pool: how many items to make up front and where items come from.</summary>
public sealed class MemoryPoolBinder<TValue> where TValue : class
{
    private int _initialSize;
    private GameObject? _template;
    private Transform? _parent;

    /// <summary>Makes this many waiting items when the pool is made.</summary>
    public MemoryPoolBinder<TValue> WithInitialSize(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        _initialSize = size;
        return this;
    }

    /// <summary>Items are the TValue components of copies of the template, injected and kept switched off until spawned.</summary>
    public MemoryPoolBinder<TValue> FromComponentInNewPrefab(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!typeof(Component).IsAssignableFrom(typeof(TValue)))
            throw new ArgumentException($"'{TypeName.Of(typeof(TValue))}' is not a component, so it cannot come from a template.", nameof(template));
        _template = template;
        return this;
    }

    /// <summary>Copies are made under, and returned to, this parent.</summary>
    public MemoryPoolBinder<TValue> UnderTransform(Transform parent)
    {
        _parent = parent;
        return this;
    }

    internal MemoryPool<TValue> Build(DiContainer container)
    {
        var template = _template;
        var parent = _parent;
        Func<TValue> create = template == null
            ? () => container.Instantiate<TValue>()
            : () => (TValue)TemplateInjection.InstantiatePrefabForComponent(container, typeof(TValue), template, parent, null, inactive: true);
        return new MemoryPool<TValue>(create, parent, _initialSize);
    }
}
