using Caromix.Engine.Scenes;

namespace Caromix.Engine.Injection;

/// <summary>
/// Reusable items: <see cref="Spawn"/> hands out a waiting item or makes a new one; <see cref="Despawn"/> takes it
/// back. Component items have their object switched on when spawned, and off (and moved back under the pool's
/// parent) when despawned; items whose object was destroyed are dropped.
/// </summary>
public sealed class MemoryPool<TValue> : IMemoryPool where TValue : class
{
    private readonly Stack<TValue> _inactive = new();
    private readonly HashSet<TValue> _active = new(ReferenceEqualityComparer.Instance);
    private readonly Func<TValue> _create;
    private readonly Transform? _parent;

    internal MemoryPool(Func<TValue> create, Transform? parent, int initialSize)
    {
        _create = create;
        _parent = parent;
        for (var i = 0; i < initialSize; i++) _inactive.Push(create());
    }

    /// <inheritdoc/>
    public int NumActive => _active.Count;

    /// <inheritdoc/>
    public int NumInactive => _inactive.Count;

    /// <summary>Hands out an item, reusing a returned one when there is one.</summary>
    public TValue Spawn()
    {
        TValue item;
        do item = _inactive.Count > 0 ? _inactive.Pop() : _create();
        while (IsGone(item));
        _active.Add(item);
        if (item is Component c) c.GameObject.SetActive(true);
        (item as IPoolable)?.OnSpawned(this);
        return item;
    }

    /// <summary>Takes an item back; fails for an item that is not out of this pool.</summary>
    public void Despawn(TValue item)
    {
        if (!_active.Remove(item))
            throw new InvalidOperationException($"'{item}' is not out of this pool: it was despawned already or never spawned from it.");
        (item as IPoolable)?.OnDespawned();
        if (item is Component c && !IsGone(item))
        {
            c.GameObject.SetActive(false);
            if (_parent is { GameObject.IsDestroyed: false } && c.Transform.Parent != _parent) c.Transform.SetParent(_parent, keepWorld: false);
        }
        _inactive.Push(item);
    }

    void IMemoryPool.Despawn(object item) => Despawn((TValue)item);

    private static bool IsGone(TValue item) =>
        item is Component c && (c.IsDestroyed || c.GameObject.IsDestroyed || c.GameObject.IsDestroyPending);
}
