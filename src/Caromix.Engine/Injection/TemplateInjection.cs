using Caromix.Engine.Scenes;

namespace Caromix.Engine.Injection;

/// <summary>
/// A container's injection into scene objects: template copies injected before their components wake, components
/// added with injection, and whole objects and scenes. Components are injected parents first, each object's in
/// component order.
/// </summary>
public static class TemplateInjection
{
    /// <summary>Injects every component of the object and its descendants, parents first.</summary>
    public static void InjectGameObject(this DiContainer container, GameObject go) => InjectTree(container, go, null, null);

    /// <summary>Injects every object of the scene.</summary>
    public static void InjectScene(this DiContainer container, Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects()) container.InjectGameObject(root);
    }

    /// <summary>Copies the template under the parent; the copy's components are injected before their Awake.</summary>
    public static GameObject InstantiatePrefab(this DiContainer container, GameObject template, Transform? parent = null) =>
        container.World.Instantiate(template, parent, container.InjectGameObject);

    /// <summary>Copies the template component's object under the parent, injected before Awake; returns the copy's component.</summary>
    public static T InstantiatePrefab<T>(this DiContainer container, T template, Transform? parent = null) where T : Component =>
        container.World.Instantiate(template, parent, container.InjectGameObject);

    /// <summary>Copies the template under the parent, injected before Awake; returns the first T of the copy, which also gets the extra arguments.</summary>
    public static T InstantiatePrefabForComponent<T>(this DiContainer container, GameObject template, Transform? parent = null, params object[] extraArgs)
        where T : class =>
        (T)InstantiatePrefabForComponent(container, typeof(T), template, parent, InjectArguments.Of(extraArgs));

    /// <summary>Adds a component to the object, injected before its Awake.</summary>
    public static T InstantiateComponent<T>(this DiContainer container, GameObject go) where T : Component =>
        (T)container.InstantiateComponent(typeof(T), go);

    /// <summary>Adds a component to the object, injected before its Awake.</summary>
    public static Component InstantiateComponent(this DiContainer container, Type type, GameObject go) =>
        go.AddComponent(type, c => container.InjectMembers(c, null));

    internal static object InstantiatePrefabForComponent(DiContainer container, Type type, GameObject template, Transform? parent,
        InjectArguments? args, bool inactive = false)
    {
        if (FindComponent(template, type) == null)
            throw new ResolveException($"Template '{template.Name}' has no component '{TypeName.Of(type)}'");
        object? target = null;
        container.World.Instantiate(template, parent, copy =>
        {
            target = FindComponent(copy, type);
            InjectTree(container, copy, target, args);
            // Pooled copies wait switched off, so they wake only when first spawned.
            if (inactive) copy.SetActive(false);
        });
        return target!;
    }

    /// <summary>A component of the type on a new object named after it; a root container's object is kept across unloads.</summary>
    internal static object NewComponentOnNewObject(DiContainer container, Type type)
    {
        var go = container.World.CreateObject(TypeName.Of(type));
        if (container.Parent == null) container.World.KeepAcrossUnloads(go);
        return container.InstantiateComponent(type, go);
    }

    /// <summary>The component of the type in a new copy of the template (or the one at the resource path).</summary>
    internal static object ComponentInNewCopy(DiContainer container, Type type, GameObject? template, string? resourcePath)
    {
        template ??= container.World.Resources.TryLoadTemplate(resourcePath!, out var loaded) ? loaded
            : throw new ResolveException($"Unable to load template '{resourcePath}'");
        var component = (Component)InstantiatePrefabForComponent(container, type, template, null, null);
        if (container.Parent == null) container.World.KeepAcrossUnloads(component.GameObject);
        return component;
    }

    private static void InjectTree(DiContainer container, GameObject go, object? target, InjectArguments? args)
    {
        foreach (var c in go.Components.ToArray()) container.InjectMembers(c, ReferenceEquals(c, target) ? args : null);
        foreach (var child in go.Transform.Children.ToArray()) InjectTree(container, child.GameObject, target, args);
    }

    private static Component? FindComponent(GameObject go, Type type)
    {
        foreach (var c in go.Components)
            if (type.IsInstanceOfType(c)) return c;
        foreach (var child in go.Transform.Children)
            if (FindComponent(child.GameObject, type) is { } found) return found;
        return null;
    }
}
