using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Injection;

/// <summary>
/// The dependency container: bindings from contract types (and ids) to where their objects come from, constructor
/// and [Inject] member injection, injection into template copies before they wake, factories, pools, the initialise
/// and tick hooks, and the signal bus with its command sequences. A lookup it cannot answer goes to the parent.
/// Main thread only.
/// </summary>
public sealed class DiContainer : IDisposable
{
    private static readonly MethodInfo LazyMaker = typeof(DiContainer).GetMethod(nameof(MakeLazy), BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly ConcurrentDictionary<Type, MethodInfo> LazyMakers = new();
    private static readonly ConcurrentDictionary<Type, Type> ListTypes = new();

    private readonly List<Binding> _bindings = new();
    private readonly Dictionary<Type, List<Binding>> _byContract = new();
    private readonly List<object> _injectQueue = new();
    private readonly HashSet<object> _initialized = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _ticked = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _lateTicked = new(ReferenceEqualityComparer.Instance);
    private readonly List<ITickable> _tickables = new();
    private readonly List<ILateTickable> _lateTickables = new();
    private readonly List<IDisposable> _disposables = new();

    // Types under construction, innermost last: the requester named by errors. Shared with child containers.
    private readonly List<Type> _building;
    private int _processedBindings;
    private bool _rootsResolved;
    private GameObject? _tickObject;
    private bool _disposed;

    /// <summary>Creates a container for the world; lookups it cannot answer go to <paramref name="parent"/>.</summary>
    public DiContainer(World world, DiContainer? parent = null)
    {
        World = world;
        Parent = parent;
        _building = parent?._building ?? new List<Type>();
    }

    /// <summary>The world its objects live in; also injectable as <see cref="Engine.World"/>.</summary>
    public World World { get; }

    /// <summary>The container lookups fall back to, if any.</summary>
    public DiContainer? Parent { get; }

    private Type? Requester => _building.Count > 0 ? _building[^1] : null;

    // ---- Bindings ----

    /// <summary>Starts a binding under the type.</summary>
    public BindingBuilder Bind<T>() => Bind(typeof(T));

    /// <summary>Starts a binding under the type.</summary>
    public BindingBuilder Bind(Type contract) => Add([contract], null);

    /// <summary>Binds every interface of the type to one binding of that type.</summary>
    public BindingBuilder BindInterfacesTo<T>() => BindInterfacesTo(typeof(T));

    /// <summary>Binds every interface of the type to one binding of that type.</summary>
    public BindingBuilder BindInterfacesTo(Type type)
    {
        var interfaces = type.GetInterfaces();
        if (interfaces.Length == 0) throw new ArgumentException($"'{TypeName.Of(type)}' implements no interfaces.", nameof(type));
        return Add(interfaces, type);
    }

    /// <summary>Binds the type and every interface of it to one binding: one shared object answers them all.</summary>
    public BindingBuilder BindInterfacesAndSelfTo<T>() => BindInterfacesAndSelfTo(typeof(T));

    /// <summary>Binds the type and every interface of it to one binding: one shared object answers them all.</summary>
    public BindingBuilder BindInterfacesAndSelfTo(Type type) => Add([type, .. type.GetInterfaces()], type);

    private BindingBuilder Add(Type[] contracts, Type? concrete)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var binding = new Binding(contracts, concrete);
        _bindings.Add(binding);
        foreach (var contract in contracts)
        {
            if (!_byContract.TryGetValue(contract, out var list)) _byContract[contract] = list = new List<Binding>();
            list.Add(binding);
        }
        return new BindingBuilder(binding);
    }

    /// <summary>Whether this container or a parent has a binding for the type and id.</summary>
    public bool HasBinding<T>(object? id = null) => HasBinding(typeof(T), id);

    /// <summary>Whether this container or a parent has a binding for the type and id.</summary>
    public bool HasBinding(Type type, object? id = null)
    {
        if (_byContract.TryGetValue(type, out var list) && list.Exists(b => Equals(b.Id, id))) return true;
        return Parent?.HasBinding(type, id) ?? false;
    }

    // ---- Resolving ----

    /// <summary>The object bound to the type and id; fails with <see cref="ResolveException"/>.</summary>
    public T Resolve<T>(object? id = null) => (T)Resolve(typeof(T), id);

    /// <summary>The object bound to the type and id; fails with <see cref="ResolveException"/>.</summary>
    public object Resolve(Type type, object? id = null) =>
        TryResolveCore(type, id, out var value) ? value : throw ResolveException.Missing(type, id, Requester);

    /// <summary>The object bound to the type and id, or false when there is no binding.</summary>
    public bool TryResolve<T>([MaybeNullWhen(false)] out T value, object? id = null)
    {
        if (TryResolveCore(typeof(T), id, out var v))
        {
            value = (T)v;
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>One object of every binding for the type and id, the parent's first, each in binding order.</summary>
    public List<T> ResolveAll<T>(object? id = null) => (List<T>)ResolveAll(typeof(T), id);

    private System.Collections.IList ResolveAll(Type type, object? id)
    {
        var list = (System.Collections.IList)Activator.CreateInstance(ListTypes.GetOrAdd(type, static t => typeof(List<>).MakeGenericType(t)))!;
        CollectAll(type, id, list);
        return list;
    }

    private void CollectAll(Type type, object? id, System.Collections.IList into)
    {
        Parent?.CollectAll(type, id, into);
        if (!_byContract.TryGetValue(type, out var bindings)) return;
        foreach (var b in bindings.ToArray())
            if (Equals(b.Id, id)) into.Add(Provide(b));
    }

    private bool TryResolveCore(Type type, object? id, [NotNullWhen(true)] out object? value)
    {
        if (_byContract.TryGetValue(type, out var bindings))
        {
            Binding? found = null;
            var count = 0;
            foreach (var b in bindings)
            {
                if (!Equals(b.Id, id)) continue;
                found ??= b;
                count++;
            }
            if (count > 1) throw ResolveException.Ambiguous(type, id, count, Requester);
            if (found != null)
            {
                value = Provide(found);
                return true;
            }
        }
        if (id == null && type == typeof(DiContainer))
        {
            value = this;
            return true;
        }
        if (id == null && type == typeof(World))
        {
            value = World;
            return true;
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var argument = type.GetGenericArguments()[0];
            if (definition == typeof(Lazy<>))
            {
                var maker = LazyMakers.GetOrAdd(argument, static t => LazyMaker.MakeGenericMethod(t));
                value = maker.Invoke(this, [id, Requester])!;
                return true;
            }
            if (definition == typeof(List<>) || definition == typeof(IEnumerable<>) || definition == typeof(IReadOnlyList<>)
                || definition == typeof(IReadOnlyCollection<>))
            {
                value = ResolveAll(argument, id);
                return true;
            }
        }
        if (Parent != null) return Parent.TryResolveCore(type, id, out value);
        value = null;
        return false;
    }

    private Lazy<T> MakeLazy<T>(object? id, Type? requester) => new(() =>
        TryResolveCore(typeof(T), id, out var v) ? (T)v : throw ResolveException.Missing(typeof(T), id, requester),
        LazyThreadSafetyMode.PublicationOnly);

    private object Provide(Binding b)
    {
        if (b.HasShared) return b.Shared!;
        if (b.Building) throw ResolveException.Circular([.. _building, b.ConcreteType]);
        b.Building = true;
        try
        {
            return Create(b);
        }
        finally
        {
            b.Building = false;
        }
    }

    private object Create(Binding b)
    {
        var single = b.IsSingle;
        var type = b.ConcreteType;
        object made;
        switch (b.Kind)
        {
            case BindingKind.Instance:
                made = b.Instance!;
                break;
            case BindingKind.Method:
                made = b.Method!(this) ?? throw new ResolveException($"The method bound to '{TypeName.Of(b.Contracts[0])}' returned null");
                break;
            case BindingKind.Settings:
                made = World.Resources.TryLoad(type, b.ResourcePath!, out var settings) ? settings
                    : throw new ResolveException($"Unable to load settings '{TypeName.Of(type)}' from resource '{b.ResourcePath}'");
                break;
            case BindingKind.NewComponentOnNewGameObject:
                made = NewComponentOnNewObject(type);
                break;
            case BindingKind.ComponentInNewPrefab:
                made = ComponentInNewCopy(type, b.Template ?? LoadTemplate(b.ResourcePath!));
                break;
            default:
                made = Construct(type, null);
                // Shared before its members are filled, so two singletons may reach each other through members.
                if (single) Share(b, made);
                try
                {
                    InjectMembers(made, null);
                }
                catch
                {
                    if (single) Unshare(b);
                    throw;
                }
                if (single && made is IDisposable d) _disposables.Add(d);
                return made;
        }
        if (single) Share(b, made);
        return made;
    }

    private static void Share(Binding b, object made)
    {
        b.Shared = made;
        b.HasShared = true;
    }

    private static void Unshare(Binding b)
    {
        b.Shared = null;
        b.HasShared = false;
    }

    // ---- Creating and injecting ----

    /// <summary>Creates an object of the type, injecting its constructor and members; extra arguments fill sites by type.</summary>
    public T Instantiate<T>(params object[] extraArgs) => (T)Instantiate(typeof(T), extraArgs);

    /// <summary>Creates an object of the type, injecting its constructor and members; extra arguments fill sites by type.</summary>
    public object Instantiate(Type type, params object[] extraArgs) => Instantiate(type, InjectArguments.Of(extraArgs));

    internal object Instantiate(Type type, InjectArguments? args)
    {
        var made = Construct(type, args);
        InjectMembers(made, args);
        return made;
    }

    /// <summary>Fills the [Inject] members of an existing object; extra arguments fill members by type.</summary>
    public void Inject(object target, params object[] extraArgs) => InjectMembers(target, InjectArguments.Of(extraArgs));

    /// <summary>Injects every component of the object and its descendants, parents first.</summary>
    public void InjectGameObject(GameObject go) => InjectTree(go, null, null);

    /// <summary>Injects every object of the scene.</summary>
    public void InjectScene(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects()) InjectGameObject(root);
    }

    /// <summary>Injects the object when the roots are resolved (at once if they already are).</summary>
    public void QueueForInject(object target)
    {
        if (_rootsResolved) Inject(target);
        else _injectQueue.Add(target);
    }

    /// <summary>Copies the template under the parent; the copy's components are injected before their Awake.</summary>
    public GameObject InstantiatePrefab(GameObject template, Transform? parent = null) =>
        World.Instantiate(template, parent, InjectGameObject);

    /// <summary>Copies the template component's object under the parent, injected before Awake; returns the copy's component.</summary>
    public T InstantiatePrefab<T>(T template, Transform? parent = null) where T : Component =>
        World.Instantiate(template, parent, InjectGameObject);

    /// <summary>Copies the template under the parent, injected before Awake; returns the first T of the copy, which also gets the extra arguments.</summary>
    public T InstantiatePrefabForComponent<T>(GameObject template, Transform? parent = null, params object[] extraArgs) where T : class =>
        (T)InstantiatePrefabForComponent(typeof(T), template, parent, InjectArguments.Of(extraArgs));

    internal object InstantiatePrefabForComponent(Type type, GameObject template, Transform? parent, InjectArguments? args, bool inactive = false)
    {
        if (FindComponent(template, type) == null)
            throw new ResolveException($"Template '{template.Name}' has no component '{TypeName.Of(type)}'");
        object? target = null;
        World.Instantiate(template, parent, copy =>
        {
            target = FindComponent(copy, type);
            InjectTree(copy, target, args);
            // Pooled copies wait switched off, so they wake only when first spawned.
            if (inactive) copy.SetActive(false);
        });
        return target!;
    }

    /// <summary>Adds a component to the object, injected before its Awake.</summary>
    public T InstantiateComponent<T>(GameObject go) where T : Component => (T)InstantiateComponent(typeof(T), go);

    /// <summary>Adds a component to the object, injected before its Awake.</summary>
    public Component InstantiateComponent(Type type, GameObject go) => go.AddComponent(type, c => InjectMembers(c, null));

    private object NewComponentOnNewObject(Type type)
    {
        var go = World.CreateObject(TypeName.Of(type));
        if (Parent == null) World.KeepAcrossUnloads(go);
        return InstantiateComponent(type, go);
    }

    private object ComponentInNewCopy(Type type, GameObject template)
    {
        var component = (Component)InstantiatePrefabForComponent(type, template, null, null);
        if (Parent == null) World.KeepAcrossUnloads(component.GameObject);
        return component;
    }

    private GameObject LoadTemplate(string path) =>
        World.Resources.TryLoadTemplate(path, out var template) ? template : throw new ResolveException($"Unable to load template '{path}'");

    private void InjectTree(GameObject go, object? target, InjectArguments? args)
    {
        foreach (var c in go.Components.ToArray()) InjectMembers(c, ReferenceEquals(c, target) ? args : null);
        foreach (var child in go.Transform.Children.ToArray()) InjectTree(child.GameObject, target, args);
    }

    private static Component? FindComponent(GameObject go, Type type)
    {
        foreach (var c in go.Components)
            if (type.IsInstanceOfType(c)) return c;
        foreach (var child in go.Transform.Children)
            if (FindComponent(child.GameObject, type) is { } found) return found;
        return null;
    }

    private object Construct(Type type, InjectArguments? args)
    {
        if (type.IsAbstract || type.IsInterface)
            throw new ResolveException($"Unable to create '{TypeName.Of(type)}': it is abstract, bind it To a concrete type{While()}");
        if (typeof(Component).IsAssignableFrom(type))
            throw new ResolveException($"Unable to create component '{TypeName.Of(type)}' with new: bind it FromNewComponentOnNewGameObject or FromComponentInNewPrefab{While()}");
        var info = InjectionInfo.Of(type);
        if (info.Constructor == null)
            throw new ResolveException($"Unable to create '{TypeName.Of(type)}': it has no public constructor{While()}");
        _building.Add(type);
        try
        {
            var sites = info.ConstructorSites;
            var values = new object?[sites.Length];
            for (var i = 0; i < sites.Length; i++)
                values[i] = Fill(sites[i], args, out var v) ? v : DefaultFor(sites[i]);
            return info.Constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, values, null);
        }
        finally
        {
            _building.RemoveAt(_building.Count - 1);
        }
    }

    private string While() => Requester is { } r ? $" while building '{TypeName.Of(r)}'" : "";

    private void InjectMembers(object target, InjectArguments? args)
    {
        var info = InjectionInfo.Of(target.GetType());
        if (!info.HasMemberInjection) return;
        _building.Add(info.Type);
        try
        {
            foreach (var m in info.Members)
                if (Fill(m.Site, args, out var v)) m.Set(target, v);
            foreach (var m in info.Methods)
            {
                var values = new object?[m.Parameters.Length];
                for (var i = 0; i < values.Length; i++)
                    values[i] = Fill(m.Parameters[i], args, out var v) ? v : DefaultFor(m.Parameters[i]);
                m.Info.Invoke(target, BindingFlags.DoNotWrapExceptions, null, values, null);
            }
        }
        finally
        {
            _building.RemoveAt(_building.Count - 1);
        }
    }

    private bool Fill(InjectSite site, InjectArguments? args, out object? value)
    {
        if (args != null && site.Id == null && args.TryTake(site, out value)) return true;
        if (TryResolveCore(site.Type, site.Id, out var resolved))
        {
            value = resolved;
            return true;
        }
        if (site.Optional)
        {
            value = null;
            return false;
        }
        throw ResolveException.Missing(site.Type, site.Id, Requester);
    }

    private static object? DefaultFor(InjectSite site) =>
        site.HasDefault ? site.Default : site.Type.IsValueType ? Activator.CreateInstance(site.Type) : null;

    // ---- Life cycle ----

    /// <summary>
    /// Finishes the container (again after later bindings): injects queued objects, makes the eager singletons,
    /// registers single tickables and calls Initialize on single initialisables, each in binding order.
    /// </summary>
    public void ResolveRoots()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (_injectQueue.Count > 0)
        {
            var batch = _injectQueue.ToArray();
            _injectQueue.Clear();
            foreach (var target in batch) Inject(target);
        }
        _rootsResolved = true;
        var fresh = _bindings.GetRange(_processedBindings, _bindings.Count - _processedBindings);
        _processedBindings = _bindings.Count;
        foreach (var b in fresh)
            if (b.NonLazy) Provide(b);
        var starting = new List<IInitializable>();
        foreach (var b in fresh)
        {
            if (!b.IsSingle) continue;
            if (b.Provides(typeof(IInitializable)) && Provide(b) is IInitializable i && _initialized.Add(i)) starting.Add(i);
            if (b.Provides(typeof(ITickable)) && Provide(b) is ITickable t) AddTickable(t);
            if (b.Provides(typeof(ILateTickable)) && Provide(b) is ILateTickable l) AddLateTickable(l);
        }
        foreach (var i in starting) i.Initialize();
    }

    /// <summary>Ticks the object every frame from now on, after those added before it.</summary>
    public void AddTickable(ITickable tickable)
    {
        if (!_ticked.Add(tickable)) return;
        _tickables.Add(tickable);
        EnsureTickObject();
    }

    /// <summary>Late-ticks the object every frame from now on, after those added before it.</summary>
    public void AddLateTickable(ILateTickable tickable)
    {
        if (!_lateTicked.Add(tickable)) return;
        _lateTickables.Add(tickable);
        EnsureTickObject();
    }

    private void EnsureTickObject()
    {
        if (_tickObject != null) return;
        _tickObject = World.CreateObject(nameof(DiContainer));
        if (Parent == null) World.KeepAcrossUnloads(_tickObject);
        _tickObject.AddComponent<TickDriver>(d => d.Container = this);
    }

    internal void Tick()
    {
        // Objects added during the tick wait for the next frame.
        var n = _tickables.Count;
        for (var i = 0; i < n; i++)
        {
            try { _tickables[i].Tick(); }
            catch (Exception e) { World.Log.Error($"{TypeName.Of(_tickables[i].GetType())} failed to tick: {e.Message}", e); }
        }
    }

    internal void LateTick()
    {
        var n = _lateTickables.Count;
        for (var i = 0; i < n; i++)
        {
            try { _lateTickables[i].LateTick(); }
            catch (Exception e) { World.Log.Error($"{TypeName.Of(_lateTickables[i].GetType())} failed to late-tick: {e.Message}", e); }
        }
    }

    /// <summary>Stops the ticks and disposes the single objects it built, newest first.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_tickObject is { IsDestroyed: false }) World.DestroyImmediate(_tickObject);
        for (var i = _disposables.Count - 1; i >= 0; i--)
        {
            try { _disposables[i].Dispose(); }
            catch (Exception e) { World.Log.Error($"{TypeName.Of(_disposables[i].GetType())} failed to dispose: {e.Message}", e); }
        }
        _disposables.Clear();
    }

    // ---- Signals ----

    /// <summary>Binds a new signal bus in this container and returns it.</summary>
    public SignalBus InstallSignalBus()
    {
        var bus = new SignalBus();
        Bind<SignalBus>().FromInstance(bus);
        return bus;
    }

    /// <summary>Declares the signal on the container's signal bus.</summary>
    public void DeclareSignal<TSignal>() => Resolve<SignalBus>().DeclareSignal<TSignal>();

    /// <summary>
    /// Runs the commands one after another, in a run of their own, every time the signal is fired. Subscribes now,
    /// so the sequence starts before handlers that services add when they initialise.
    /// </summary>
    public CommandSequenceBinder BindSignalToCommands<TSignal>(params Type[] commands) where TSignal : notnull
    {
        var binder = new CommandSequenceBinder(commands);
        var signalType = typeof(TSignal);
        Resolve<SignalBus>().Subscribe<TSignal>(signal => new CommandSequenceRun(this, signalType, signal, binder.Commands, binder.FailureHandlers).Start());
        return binder;
    }

    // ---- Factories ----

    /// <summary>Binds a factory of TValue with no arguments.</summary>
    public FactoryBinder<TValue, TFactory> BindFactory<TValue, TFactory>() where TFactory : PlaceholderFactory<TValue> where TValue : class =>
        new(this, BindFactoryType<TFactory>());

    /// <summary>Binds a factory of TValue with one argument.</summary>
    public FactoryBinder<T1, TValue, TFactory> BindFactory<T1, TValue, TFactory>() where TFactory : PlaceholderFactory<T1, TValue> where TValue : class =>
        new(this, BindFactoryType<TFactory>());

    /// <summary>Binds a factory of TValue with two arguments.</summary>
    public FactoryBinder<T1, T2, TValue, TFactory> BindFactory<T1, T2, TValue, TFactory>() where TFactory : PlaceholderFactory<T1, T2, TValue> where TValue : class =>
        new(this, BindFactoryType<TFactory>());

    /// <summary>Binds a factory of TValue with three arguments.</summary>
    public FactoryBinder<T1, T2, T3, TValue, TFactory> BindFactory<T1, T2, T3, TValue, TFactory>() where TFactory : PlaceholderFactory<T1, T2, T3, TValue> where TValue : class =>
        new(this, BindFactoryType<TFactory>());

    private FactoryCreator BindFactoryType<TFactory>() where TFactory : class, IPlaceholderFactory
    {
        var creator = new FactoryCreator();
        Bind<TFactory>().AsSingle().FromMethod(c =>
        {
            var factory = c.Instantiate<TFactory>();
            factory.Attach(creator);
            return factory;
        });
        return creator;
    }
}
