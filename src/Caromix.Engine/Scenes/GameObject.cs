namespace Caromix.Engine.Scenes;

/// <summary>A named node of a scene: an active flag, a layer, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal GameObject(string name, World? world, Scene? scene, bool activeSelf)
    {
        Name = name;
        World = world;
        Scene = scene;
        _activeSelf = activeSelf;
        Transform = new Transform(this);
    }

    /// <summary>Creates a template object: outside any world, it never receives life-cycle calls.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, null, true);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index, 0..31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The world it lives in; null for template objects.</summary>
    public World? World { get; }

    /// <summary>The scene it belongs to; null for template objects.</summary>
    public Scene? Scene { get; private set; }

    public bool IsTemplate => World == null;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was asked for; it happens at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>While set, the subtree stays dormant whatever its flags say (a copy under construction).</summary>
    internal bool Suspended { get; set; }

    /// <summary>Active itself, all parents active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Switches the object on or off; children follow.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActivity();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T), null);

    public T AddComponent<T>(Action<T> beforeAwake) where T : Component, new() => (T)AddComponent(typeof(T), c => beforeAwake((T)c));

    /// <summary>Adds a component; <paramref name="beforeAwake"/> runs before its first life-cycle call.</summary>
    public Component AddComponent(Type type, Action<Component>? beforeAwake = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c, beforeAwake);
        return c;
    }

    internal void AttachComponent(Component c, Action<Component>? beforeAwake)
    {
        c.GameObject = this;
        _components.Add(c);
        beforeAwake?.Invoke(c);
        if (_activeInHierarchy) World!.Loop.Activate(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        // By index: the read-only children list would box its enumerator at every object of the walk.
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++) transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    private bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || Suspended || IsTemplate || IsDestroyed || Scene == null || !Scene.IsLoaded) return false;
        var parent = Transform.Parent;
        return parent == null || parent.GameObject._activeInHierarchy;
    }

    /// <summary>Brings the life cycle of this subtree up to date with the active flags.</summary>
    internal void RefreshActivity()
    {
        var now = ComputeActiveInHierarchy();
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            foreach (var c in _components.ToArray())
            {
                if (now) World!.Loop.Activate(c);
                else World!.Loop.Deactivate(c);
            }
        }
        foreach (var child in Transform.Children.ToArray()) child.GameObject.RefreshActivity();
    }

    /// <summary>Forces the subtree inactive without touching the active flags (destroy, unload).</summary>
    internal void ShutDown()
    {
        if (_activeInHierarchy)
        {
            _activeInHierarchy = false;
            foreach (var c in _components.ToArray()) World!.Loop.Deactivate(c);
        }
        foreach (var child in Transform.Children.ToArray()) child.GameObject.ShutDown();
    }

    public override string ToString() => $"GameObject({Name})";
}
