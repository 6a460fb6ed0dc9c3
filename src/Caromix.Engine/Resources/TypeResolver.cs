using System.Collections.Concurrent;
using System.Reflection;

namespace Caromix.Engine.Resources;

/// <summary>
/// Finds the types that template and settings files name: by full name first, else by a short name that only one
/// loaded type of the wanted kind carries. Assemblies the entry assembly references are loaded when a name is not
/// found among those already loaded. Each resource loader has its own, so worlds side by side share no index.
/// </summary>
internal sealed class TypeResolver
{
    private readonly ConcurrentDictionary<(string Name, Type Base), Type> Resolved = new();
    private readonly object IndexGate = new();
    private Index? _index;
    private bool _referencesLoaded;

    /// <summary>The concrete type named <paramref name="name"/> that is, or derives from, <paramref name="baseType"/>.</summary>
    public Type? Resolve(string name, Type baseType, string kind, out string? error)
    {
        error = null;
        if (Resolved.TryGetValue((name, baseType), out var cached)) return cached;
        var found = Find(name, baseType, out error);
        if (found == null && error == null && LoadReferencedAssemblies()) found = Find(name, baseType, out error);
        if (found == null)
        {
            error ??= $"unknown {kind} '{name}'";
            return null;
        }
        Resolved[(name, baseType)] = found;
        return found;
    }

    private Type? Find(string name, Type baseType, out string? error)
    {
        lock (IndexGate) return Find(CurrentIndex(), name, baseType, out error);
    }

    private static Type? Find(Index index, string name, Type baseType, out string? error)
    {
        error = null;
        if (index.ByFullName.TryGetValue(name, out var full))
        {
            // Several assemblies may define the same full name, hence a list; the base type then
            // narrows it down.
            var fit = full.Where(t => Fits(t, baseType)).ToList();
            if (fit.Count == 1) return fit[0];
            if (fit.Count > 1)
            {
                error = $"type name '{name}' is ambiguous: it is in {string.Join(", ", fit.Select(t => t.Assembly.GetName().Name))}";
                return null;
            }
            // A full name that exists but does not fit ends the search here; short names are not
            // tried for it.
            if (full.Count > 0)
            {
                error = NotFitting(name, baseType);
                return null;
            }
        }
        if (index.ByShortName.TryGetValue(name, out var shortMatches))
        {
            var fit = shortMatches.Where(t => Fits(t, baseType)).ToList();
            // Public types win over private nested ones of the same short name.
            if (fit.Count > 1 && fit.Count(t => t.IsVisible) == 1) return fit.Single(t => t.IsVisible);
            if (fit.Count == 1) return fit[0];
            if (fit.Count > 1)
            {
                error = $"type name '{name}' is ambiguous: {string.Join(", ", fit.Select(t => t.FullName).Order(StringComparer.Ordinal))}";
                return null;
            }
            // Matches that are all abstract, interfaces or open generics leave the error null, so
            // Resolve still looks in the referenced assemblies.
            if (shortMatches.Any(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters))
            {
                error = NotFitting(name, baseType);
                return null;
            }
        }
        return null;
    }

    private static string NotFitting(string name, Type baseType) => baseType == typeof(Scenes.Component)
        ? $"type '{name}' is not a concrete component type"
        : $"type '{name}' is not {baseType.Name} or a concrete type derived from it";

    /// <summary>
    /// The base type itself fits when it is concrete. Open generics such as List&lt;&gt; are
    /// refused because they cannot be instantiated.
    /// </summary>
    private static bool Fits(Type t, Type baseType) => baseType.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters;

    // Under IndexGate. Assemblies loaded since the last look are added; those indexed already are not scanned again.
    private Index CurrentIndex()
    {
        _index ??= new Index();
        _index.Add(AppDomain.CurrentDomain.GetAssemblies());
        return _index;
    }

    /// <summary>Loads what the entry assembly references, transitively, once; true when that added assemblies.</summary>
    private bool LoadReferencedAssemblies()
    {
        lock (IndexGate)
        {
            if (_referencesLoaded) return false;
            _referencesLoaded = true;
        }
        var before = AppDomain.CurrentDomain.GetAssemblies().Length;
        var entry = Assembly.GetEntryAssembly();
        if (entry == null) return false;
        var seen = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().FullName));
        var queue = new Queue<Assembly>();
        queue.Enqueue(entry);
        while (queue.Count > 0)
        {
            foreach (var reference in queue.Dequeue().GetReferencedAssemblies())
            {
                if (!seen.Add(reference.FullName)) continue;
                try { queue.Enqueue(Assembly.Load(reference)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        return AppDomain.CurrentDomain.GetAssemblies().Length != before;
    }

    private sealed class Index
    {
        private readonly HashSet<Assembly> _indexed = new();

        private static readonly Assembly Engine = typeof(TypeResolver).Assembly;
        private static readonly string? EngineName = Engine.GetName().Name;

        // Templates and settings name types of the engine or of code built on it; no other assembly can declare them.
        private static bool CanDeclare(Assembly assembly) =>
            assembly == Engine || assembly.GetReferencedAssemblies().Any(r => r.Name == EngineName);

        public void Add(Assembly[] assemblies)
        {
            foreach (var assembly in assemblies)
            {
                if (assembly.IsDynamic || !_indexed.Add(assembly) || !CanDeclare(assembly)) continue;
                foreach (var t in LoadedTypes.Of(assembly))
                {
                    if (t.FullName == null) continue;
                    Add(ByFullName, t.FullName, t);
                    if (t.IsNested) Add(ByFullName, t.FullName.Replace('+', '.'), t);
                    Add(ByShortName, t.Name, t);
                }
            }
        }

        public Dictionary<string, List<Type>> ByFullName { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, List<Type>> ByShortName { get; } = new(StringComparer.Ordinal);

        private static void Add(Dictionary<string, List<Type>> map, string key, Type t)
        {
            if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>(1);
            list.Add(t);
        }
    }
}
