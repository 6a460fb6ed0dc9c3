using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Injection;

/// <summary>
/// The dependency container: bindings from contract types (and ids) to where their objects come from, and their
/// resolution with constructor and [Inject] member injection, factories and the initialise and tick hooks of the
/// single objects it builds. A lookup it cannot answer goes to the parent. Injection into scene objects is
/// <see cref="TemplateInjection"/>, the signal conveniences are <see cref="ContainerSignals"/>, and
/// <see cref="TickDriver"/> ticks. Main thread only.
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
    private readonly List<IDisposable> _disposables = new();

    // Types under construction, innermost last: the requester named by errors. Shared with child containers.
    private readonly List<Type> _building;
    private int _processedBindings;
    private bool _rootsResolved;
    private TickDriver? _ticks;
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

    /// <summary>Drops this container's bindings of the type and id (a binding of several types keeps the others).</summary>
    public void Unbind(Type contract, object? id = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_byContract.TryGetValue(contract, out var list)) return;
        foreach (var binding in list.FindAll(b => Equals(b.Id, id)))
        {
            list.Remove(binding);
            if (_byContract.Values.Any(l => l.Contains(binding))) continue;
            var at = _bindings.IndexOf(binding);
            _bindings.RemoveAt(at);
            if (at < _processedBindings) _processedBindings--;
        }
    }

    /// <summary>Replaces this container's bindings of the type (no id) with a new one.</summary>
    public BindingBuilder Rebind<T>()
    {
        Unbind(typeof(T));
        return Bind<T>();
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
                made = TemplateInjection.NewComponentOnNewObject(this, type);
                break;
            case BindingKind.ComponentInNewPrefab:
                made = TemplateInjection.ComponentInNewCopy(this, type, b.Template, b.ResourcePath);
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

    /// <summary>Injects the object when the roots are resolved (at once if they already are).</summary>
    public void QueueForInject(object target)
    {
        if (_rootsResolved) Inject(target);
        else _injectQueue.Add(target);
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

    /// <summary>Fills the [Inject] members of the object; the arguments fill members by type.</summary>
    internal void InjectMembers(object target, InjectArguments? args)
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
    public void AddTickable(ITickable tickable) => Ticks.Add(tickable);

    /// <summary>Late-ticks the object every frame from now on, after those added before it.</summary>
    public void AddLateTickable(ILateTickable tickable) => Ticks.Add(tickable);

    private TickDriver Ticks => _ticks ??= TickDriver.Create(this);

    /// <summary>Stops the ticks and disposes the single objects it built, newest first.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _ticks?.Stop();
        for (var i = _disposables.Count - 1; i >= 0; i--)
        {
            try { _disposables[i].Dispose(); }
            catch (Exception e) { World.Log.Error($"{TypeName.Of(_disposables[i].GetType())} failed to dispose: {e.Message}", e); }
        }
        _disposables.Clear();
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
