/*
 * Reflects over a type to plan how an instance is built and filled, and caches the plan per type.
 * Of is the way in; on a cache miss the private constructor picks a constructor, then walks the
 * inheritance chain collecting marked fields, properties and methods. Parameters, fields and
 * properties are all reduced to InjectSite records, so optional and default handling is settled in
 * one place, Site. The plan holds no target instance: setters receive the object when they are
 * called.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Caromix.Engine.Injection;

/// <summary>What the container fills in a type: its constructor parameters and its [Inject] members, base class first.</summary>
internal sealed class InjectionInfo
{
    /// <summary>
    /// DeclaredOnly makes each level of the chain report just its own members, which reaches
    /// private members of base classes and avoids listing inherited ones again.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, InjectionInfo> Cache = new();

    private InjectionInfo(Type type)
    {
        Type = type;
        Constructor = ChooseConstructor(type);
        ConstructorSites = Constructor?.GetParameters().Select(SiteOf).ToArray() ?? [];
        var members = new List<Member>();
        var methods = new List<Method>();
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        // The walk climbs from the derived type, so reversing puts base members ahead of those of
        // derived types.
        chain.Reverse();
        foreach (var level in chain)
        {
            foreach (var f in level.GetFields(Declared))
                if (f.GetCustomAttribute<InjectAttribute>() is { } a)
                    members.Add(new Member(Site(f.FieldType, f.Name, a, false, null), f.SetValue));
            foreach (var p in level.GetProperties(Declared))
            {
                if (p.GetCustomAttribute<InjectAttribute>() is not { } a) continue;
                // Throwing here aborts the constructor, so nothing is cached and the next request
                // for the type fails the same way.
                if (p.SetMethod == null)
                    throw new ResolveException($"Property '{TypeName.Of(level)}.{p.Name}' is marked [Inject] but has no setter");
                members.Add(new Member(Site(p.PropertyType, p.Name, a, false, null),
                    (target, value) => p.SetValue(target, value, BindingFlags.DoNotWrapExceptions, null, null, null)));
            }
            foreach (var m in level.GetMethods(Declared))
                if (m.GetCustomAttribute<InjectAttribute>() != null && !m.IsGenericMethodDefinition)
                    methods.Add(new Method(m, m.GetParameters().Select(SiteOf).ToArray()));
        }
        Members = members.ToArray();
        Methods = methods.ToArray();
    }

    public Type Type { get; }

    /// <summary>The constructor to build with; null when the type has none the container may call.</summary>
    public ConstructorInfo? Constructor { get; }

    public InjectSite[] ConstructorSites { get; }
    public Member[] Members { get; }
    public Method[] Methods { get; }

    public bool HasMemberInjection => Members.Length > 0 || Methods.Length > 0;

    public static InjectionInfo Of(Type type) => Cache.GetOrAdd(type, static t => new InjectionInfo(t));

    private static ConstructorInfo? ChooseConstructor(Type type)
    {
        if (type.IsAbstract || type.IsInterface) return null;
        var all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var marked = all.FirstOrDefault(c => c.GetCustomAttribute<InjectAttribute>() != null);
        // A marked constructor wins even when it is not public; unmarked ones must be public. With
        // public constructors of 0 and 2 parameters and no mark, the one with 2 is chosen.
        if (marked != null) return marked;
        return all.Where(c => c.IsPublic).OrderByDescending(c => c.GetParameters().Length).FirstOrDefault();
    }

    private static InjectSite SiteOf(ParameterInfo p) =>
        Site(p.ParameterType, p.Name ?? "", p.GetCustomAttribute<InjectAttribute>(), p.HasDefaultValue, p.HasDefaultValue ? p.DefaultValue : null);

    /// <summary>
    /// A default value makes the site optional even without the attribute; fields and properties
    /// pass false, so only the attribute can make them optional.
    /// </summary>
    private static InjectSite Site(Type type, string name, InjectAttribute? a, bool hasDefault, object? defaultValue) =>
        new(type, name, a?.Id, (a?.Optional ?? false) || hasDefault, hasDefault, defaultValue);

    /// <summary>An injected field or property.</summary>
    public sealed record Member(InjectSite Site, Action<object, object?> Set);

    /// <summary>An injected method with its parameters.</summary>
    public sealed record Method(MethodInfo Info, InjectSite[] Parameters);
}
