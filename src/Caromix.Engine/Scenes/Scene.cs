namespace Caromix.Engine.Scenes;

/// <summary>A named set of root objects, loaded and unloaded as one.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, World world)
    {
        Name = name;
        World = world;
    }

    public string Name { get; }
    public World World { get; }

    /// <summary>True from the end of the load until the unload begins.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> or as a root.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => World.CreateObject(name, parent, this);

    /// <summary>Copies an object as a root of this scene; <paramref name="beforeActivate"/> runs before the copy wakes.</summary>
    public GameObject Instantiate(GameObject original, Action<GameObject>? beforeActivate = null) =>
        Resources.ObjectCloner.Clone(World, original, null, this, beforeActivate);

    /// <summary>Fills the scene from a template: each child of its root becomes a root of the scene.</summary>
    public void InstantiateChildren(GameObject template, Action<GameObject>? beforeActivate = null)
    {
        foreach (var child in template.Transform.Children) Instantiate(child.GameObject, beforeActivate);
    }

    internal void CollectInRoots<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var root in _roots) root.CollectInChildren(list, includeInactive);
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => $"Scene({Name})";
}
