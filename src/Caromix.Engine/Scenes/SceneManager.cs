namespace Caromix.Engine.Scenes;

/// <summary>
/// Scenes by name. A scene's content comes from a builder registered under its name. Loads are additive and
/// unloads destroy the scene's objects; both finish in the end-of-frame stage of the frame they were asked in.
/// A load whose builder throws fails, and leaves no scene behind.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds the objects kept across unloads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<(SceneOperation Op, Scene? Target)> _pending = new();
    private Scene? _persistent;

    internal SceneManager(World world) => _world = world;

    /// <summary>The scene new objects go to.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Loaded scenes in load order (the persistent scene is not among them).</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Registers how the scene of this name is built.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Creates an empty loaded scene at once (tests and tools).</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, _world) { IsLoaded = true };
        _loaded.Add(scene);
        ActiveScene ??= scene;
        return scene;
    }

    /// <summary>Starts loading a registered scene next to the loaded ones.</summary>
    public SceneOperation LoadAdditive(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var op = new SceneOperation(name, isLoad: true);
        _pending.Add((op, null));
        return op;
    }

    /// <summary>Starts unloading the first loaded scene of this name.</summary>
    public SceneOperation Unload(string name)
    {
        var scene = GetSceneByName(name) ?? throw new ArgumentException($"Scene '{name}' is not loaded.", nameof(name));
        return Unload(scene);
    }

    public SceneOperation Unload(Scene scene)
    {
        var op = new SceneOperation(scene.Name, isLoad: false);
        _pending.Add((op, scene));
        return op;
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) throw new ArgumentException($"Scene '{scene.Name}' is not loaded.", nameof(scene));
        ActiveScene = scene;
    }

    /// <summary>Moves a root object to the persistent scene, which is never unloaded.</summary>
    public void KeepAcrossUnloads(GameObject go)
    {
        var root = go.Transform.Root;
        if (root.GameObject.IsTemplate) throw new InvalidOperationException("Template objects belong to no scene.");
        _persistent ??= new Scene(PersistentSceneName, _world) { IsLoaded = true };
        if (root.GameObject.Scene == _persistent) return;
        root.GameObject.Scene?.RemoveRoot(root.GameObject);
        root.GameObject.MoveToScene(_persistent);
        _persistent.AddRoot(root.GameObject);
    }

    /// <summary>Components of type T in every scene whose objects are live, the persistent one last, in hierarchy order.</summary>
    internal void CollectLive<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var s in _loaded) s.CollectInRoots(list, includeInactive);
        _persistent?.CollectInRoots(list, includeInactive);
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (op, target) in batch)
        {
            try
            {
                if (op.IsLoad) op.Finish(Load(op.SceneName));
                else op.Finish(UnloadNow(target!));
            }
            catch (Exception e)
            {
                _world.Log.Error($"Scene operation on '{op.SceneName}' failed.", e);
                op.Fail(e);
            }
        }
    }

    private Scene Load(string name)
    {
        var scene = new Scene(name, _world);
        _loaded.Add(scene);
        // Objects built while the scene is not yet loaded stay dormant; they wake together below.
        try { _builders[name](scene); }
        catch
        {
            // A half-built scene is never loaded: what it holds so far goes, and so does the scene.
            foreach (var root in scene.GetRootGameObjects()) _world.DestroyImmediate(root);
            _loaded.Remove(scene);
            throw;
        }
        scene.IsLoaded = true;
        ActiveScene ??= scene;
        foreach (var root in scene.GetRootGameObjects()) root.RefreshActivity();
        return scene;
    }

    private Scene UnloadNow(Scene scene)
    {
        if (!scene.IsLoaded) return scene;
        foreach (var root in scene.GetRootGameObjects()) _world.DestroyImmediate(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = _loaded.FirstOrDefault();
        return scene;
    }
}
