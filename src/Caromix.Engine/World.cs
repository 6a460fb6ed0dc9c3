using Caromix.Engine.Audio;
using Caromix.Engine.Input;
using Caromix.Engine.Logging;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Physics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Resources;
using Caromix.Engine.Routines;
using Caromix.Engine.Scenes;
using Caromix.Engine.Storage;
using Caromix.Engine.Threading;
using Caromix.Engine.Timing;
using Caromix.Engine.Tweens;
using Caromix.Engine.UI;

namespace Caromix.Engine;

/// <summary>
/// Everything one run of the game lives in: scenes and objects, time, routines, tweens, input, the user interface's
/// events, audio, physics and its layers, resources, the settings store and the log. The world owns each of them as a
/// property of its own, made in the constructor, or on first use where making it reads a file or holds unmanaged
/// memory (the settings store, the physics layers, the physics). <see cref="RunFrame"/> advances it by one frame in
/// this fixed order:
/// <list type="number">
/// <item>input events</item>
/// <item>physics steps of <see cref="Time.FixedStep"/> scaled seconds (at most <see cref="MaxFixedStepsPerFrame"/>),
/// each: fixed updates, then the simulation with its trigger callbacks</item>
/// <item>updates (starts first)</item>
/// <item>routines</item>
/// <item>late updates</item>
/// <item>tweens</item>
/// <item>main-thread continuations</item>
/// <item>end of frame: end-of-frame routines and actions, scene loads and unloads, destroys, settings store flush</item>
/// </list>
/// The host draws after the frame.
/// </summary>
public sealed class World : IDisposable
{
    public const int MaxFixedStepsPerFrame = 5;

    private readonly List<Action> _endOfFrame = new();
    private readonly List<object> _destroyQueue = new();
    private double _fixedAccumulator;
    private KeyValueStore? _store;
    private bool _disposed;
    private PhysicsLayers? _layers;
    private PhysicsWorld? _physics;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Application = new Application(options.DataPath ?? Application.DefaultDataPath(), options.Headless) { HasPlayer = options.HasPlayer ?? !options.Headless };
        Time = new Time();
        Loop = new ComponentLoop(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Input = new InputSystem(this);
        UiEvents = new UiEventSystem(this);
        Audio = new AudioSystem(this);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Resources = new ResourceLoader(options.ResourceRoot ?? ResourceLoader.DefaultRoot);
        Random = new RandomSource(options.RandomSeed ?? (options.Headless ? 0 : Environment.TickCount));
        Context = new MainThreadContext(e => Log.Error($"Continuation failed: {e.Message}", e));
        // Templates name layers; they read the same table as the physics.
        Resources.LayerResolver = name => Layers.NameToLayer(name) is var i and >= 0 ? i : null;
    }

    public Log Log { get; }
    public Application Application { get; }
    public Time Time { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public InputSystem Input { get; }

    /// <summary>The user interface's pointer events, hit-testing and enabled canvases.</summary>
    public UiEventSystem UiEvents { get; }

    /// <summary>The sound device and the sources' voices on it.</summary>
    public AudioSystem Audio { get; }

    public Screen Screen { get; }
    public ResourceLoader Resources { get; }
    public MainThreadContext Context { get; }

    /// <summary>The world's random numbers, seeded by <see cref="WorldOptions.RandomSeed"/>.</summary>
    public RandomSource Random { get; }

    /// <summary>The key-value settings store in "prefs.json" of the data folder, opened on first use.</summary>
    public KeyValueStore Store => _store ??= new KeyValueStore(Path.Combine(Application.DataPath, KeyValueStore.FileName), Log);

    /// <summary>
    /// The physics layer names and collision matrix, read by templates and by the physics alike. On first use they
    /// come from the resource <see cref="PhysicsLayers.ResourcePath"/>; a table set before that replaces them.
    /// </summary>
    public PhysicsLayers Layers
    {
        get => _layers ??= PhysicsLayers.FromResources(Resources, Log);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_layers != null) throw new InvalidOperationException("The physics layers are in use already; set them before anything reads them.");
            _layers = value;
        }
    }

    /// <summary>The physics simulation, made on first use (an enabled collider or rigidbody asks for it); the fixed steps run it.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    internal ComponentLoop Loop { get; }

    /// <summary>Changes with every change of a transform's local pose or parent; the physics compares it to skip syncs.</summary>
    internal long TransformVersion;

    /// <summary>The virtual cameras between OnEnable and OnDisable, for the camera brains' pick in every frame.</summary>
    internal List<Cameras.VirtualCamera> LiveVirtualCameras { get; } = new();

    /// <summary>Switch-ons of this world's virtual cameras so far: the brains pick the latest among equals.</summary>
    internal long CameraActivations;

    /// <summary>Components currently between OnEnable and OnDisable.</summary>
    public int LiveComponentCount => Loop.LiveCount;

    /// <summary>Creates an object under <paramref name="parent"/>, or as a root of the parent's, the given or the active scene.</summary>
    public GameObject CreateObject(string name = "GameObject", Transform? parent = null, Scene? scene = null)
    {
        scene = parent?.GameObject.Scene ?? scene ?? Scenes.ActiveScene
            ?? throw new InvalidOperationException("There is no active scene to create an object in.");
        var go = new GameObject(name, this, scene, activeSelf: true);
        if (parent != null)
        {
            if (parent.GameObject.World != this) throw new ArgumentException("The parent belongs to another world.", nameof(parent));
            go.Transform.AttachClone(parent);
        }
        else scene.AddRoot(go);
        go.RefreshActivity();
        return go;
    }

    /// <summary>Creates an object with one component.</summary>
    public T CreateObject<T>(string name, Transform? parent = null) where T : Component, new() =>
        CreateObject(name, parent).AddComponent<T>();

    /// <summary>Copies an object (a template or a live one) under <paramref name="parent"/>; references inside the copy point into the copy.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, Action<GameObject>? beforeActivate = null) =>
        ObjectCloner.Clone(this, original, parent, null, beforeActivate);

    /// <summary>Copies the object of <paramref name="original"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null, Action<GameObject>? beforeActivate = null) where T : Component
    {
        var copy = Instantiate(original.GameObject, parent, beforeActivate);
        return (T)ObjectCloner.Counterpart(original, copy);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || go.IsDestroyPending) return;
        if (go.IsTemplate) throw new InvalidOperationException($"Template object '{go.Name}' cannot be destroyed.");
        go.IsDestroyPending = true;
        _destroyQueue.Add(go);
    }

    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        _destroyQueue.Add(c);
    }

    /// <summary>Destroys at once: OnDisable and OnDestroy run before this returns.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.ShutDown();
        DestroyTree(go);
        var t = go.Transform;
        if (t.Parent != null) t.DetachForDestroy();
        else go.Scene?.RemoveRoot(go);
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray()) Loop.Destroyed(c);
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        go.IsDestroyed = true;
    }

    /// <summary>Keeps the object's root across scene unloads.</summary>
    public void KeepAcrossUnloads(GameObject go) => Scenes.KeepAcrossUnloads(go);

    /// <summary>Components of type T on objects of the loaded scenes (and the kept objects).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Scenes.CollectLive(list, includeInactive);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    /// <summary>Runs the action once in the end-of-frame stage of the current frame.</summary>
    public void AtEndOfFrame(Action action)
    {
        lock (_endOfFrame) _endOfFrame.Add(action);
    }

    /// <summary>
    /// Raised by <see cref="FinishPendingWork"/>, on the main thread, so that work asked for in the last frames can
    /// complete before the frames stop for good.
    /// </summary>
    public event Action? Finishing;

    /// <summary>
    /// Lets work asked for in the last frames complete: raises <see cref="Finishing"/>. Hosts call it when their run
    /// ends, and <see cref="Dispose"/> calls it too. A failing handler is logged and the next one still runs.
    /// </summary>
    public void FinishPendingWork()
    {
        if (Finishing is not { } finishing) return;
        InMainThreadContext(() =>
        {
            foreach (var handler in finishing.GetInvocationList())
            {
                try { ((Action)handler)(); }
                catch (Exception e) { Log.Error($"Finishing the pending work failed: {e.Message}", e); }
            }
            return true;
        });
    }

    /// <summary>
    /// Outside the frames, runs the main-thread continuations as they arrive until <paramref name="done"/> holds or
    /// <paramref name="limit"/> has passed; false when it did not hold. For <see cref="Finishing"/> handlers.
    /// </summary>
    public bool RunContinuationsUntil(Func<bool> done, TimeSpan limit) => InMainThreadContext(() => Context.PumpUntil(done, limit));

    // Outside a frame, awaits in the work still resume in the frame loop's context.
    private bool InMainThreadContext(Func<bool> work)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Context.BindToCurrentThread();
        try
        {
            return work();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Advances the world by one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Context.BindToCurrentThread();
        try
        {
            Time.BeginFrame(unscaledDelta);
            Input.ProcessEvents();
            RunPhysics();
            Loop.RunUpdate();
            Routines.StepAll();
            Loop.RunLateUpdate();
            Tweens.Update();
            Context.Pump();
            EndFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void RunPhysics()
    {
        _fixedAccumulator += Time.FrameDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= Time.FixedStep - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            Time.InFixedStep = true;
            try
            {
                Loop.RunFixedUpdate();
                _physics?.Simulate(Time.FixedStep);
            }
            catch (Exception e) { Log.Error($"Physics step failed: {e.Message}", e); }
            finally { Time.InFixedStep = false; }
            Time.FixedTime += Time.FixedStep;
            _fixedAccumulator -= Time.FixedStep;
            steps++;
        }
        // A long frame drops the backlog it could not catch up with.
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > Time.FixedStep) _fixedAccumulator = 0;
    }

    private void EndFrame()
    {
        Routines.StepEndOfFrame();
        Action[] actions;
        lock (_endOfFrame)
        {
            actions = _endOfFrame.ToArray();
            _endOfFrame.Clear();
        }
        foreach (var a in actions)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"End-of-frame action failed: {e.Message}", e); }
        }
        Scenes.ProcessPending();
        // Destroys asked for by OnDestroy handlers run in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyImmediate(go); break;
                case Component c when !c.IsDestroyed:
                    Loop.Destroyed(c);
                    c.GameObject.RemoveComponent(c);
                    break;
            }
        }
        _destroyQueue.Clear();
        _store?.FlushIfDirty();
    }

    private readonly List<Task> _backgroundWork = new();

    /// <summary>Ties work running on other threads to this world's life: <see cref="UnfinishedWork"/> counts it until it ends.</summary>
    public void Track(Task work)
    {
        lock (_backgroundWork)
        {
            _backgroundWork.RemoveAll(t => t.IsCompleted);
            if (!work.IsCompleted) _backgroundWork.Add(work);
        }
    }

    /// <summary>Tracked work that has not ended yet.</summary>
    public int UnfinishedWork
    {
        get { lock (_backgroundWork) return _backgroundWork.Count(t => !t.IsCompleted); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        FinishPendingWork();
        _store?.FlushIfDirty();
        // The physics holds unmanaged memory.
        _physics?.Release();
    }
}
