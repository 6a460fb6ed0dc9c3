using Caromix.Engine.Scenes;

namespace Caromix.Engine.Resources;

/// <summary>
/// Deep copies of object hierarchies: objects with their names, tags, layers, active flags and local transforms,
/// and components of the same types with their serialized fields (see <see cref="CopyPlan"/>). References into the
/// copied hierarchy point at the counterparts in the copy; references outside it stay as they are.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Copies <paramref name="original"/> into the world under <paramref name="parent"/> (or as a root of
    /// <paramref name="scene"/>, else of the active scene). The copy is built dormant, handed to
    /// <paramref name="beforeActivate"/> (which may switch it off), and only then woken, so Awake and OnEnable
    /// see every field set.
    /// </summary>
    public static GameObject Clone(World world, GameObject original, Transform? parent, Scene? scene, Action<GameObject>? beforeActivate)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"'{original.Name}' is destroyed and cannot be copied.");
        if (parent != null)
        {
            if (parent.GameObject.World != world) throw new ArgumentException("The parent belongs to another world.", nameof(parent));
            if (parent.GameObject.IsDestroyed) throw new ArgumentException($"The parent '{parent.GameObject.Name}' is destroyed.", nameof(parent));
            scene = parent.GameObject.Scene;
        }
        else scene ??= world.Scenes.ActiveScene ?? throw new InvalidOperationException("There is no active scene to create the copy in.");

        var ctx = new CloneContext();
        var root = CopyTree(original, world, scene, ctx, original.ActiveSelf);
        root.Suspended = true;
        if (parent != null) root.Transform.AttachClone(parent);
        else scene!.AddRoot(root);
        CopyFields(ctx);

        try { beforeActivate?.Invoke(root); }
        catch
        {
            // Nothing in the copy has woken yet, so removing it calls no component.
            world.DestroyImmediate(root);
            throw;
        }
        // The hook may have switched the copy off; only now may it wake.
        root.Suspended = false;
        root.RefreshActivity();
        return root;
    }

    /// <summary>A template copy of a template (or live) hierarchy: outside any world, no life-cycle calls.</summary>
    public static GameObject CloneTemplate(GameObject original)
    {
        var ctx = new CloneContext();
        var root = CopyTree(original, null, null, ctx, original.ActiveSelf);
        CopyFields(ctx);
        return root;
    }

    /// <summary>The component of <paramref name="copy"/> that was copied from <paramref name="original"/>, a component of the copied root.</summary>
    public static Component Counterpart(Component original, GameObject copy) => Counterpart(original, original.GameObject, copy);

    /// <summary>The counterpart in <paramref name="copyRoot"/> of a component anywhere under <paramref name="originalRoot"/>.</summary>
    public static Component Counterpart(Component original, GameObject originalRoot, GameObject copyRoot)
    {
        // Destroyed objects and components are left out of copies, so indices count only the living ones.
        var path = new Stack<int>();
        var t = original.GameObject.Transform;
        for (; t != originalRoot.Transform; t = t.Parent)
        {
            if (t.Parent == null) throw new ArgumentException($"'{original.GameObject.Name}' is not under '{originalRoot.Name}'.", nameof(original));
            path.Push(LivingIndex(t.Parent.Children, t, static c => c.GameObject.IsDestroyed));
        }
        var target = copyRoot.Transform;
        foreach (var index in path)
        {
            if (index >= target.ChildCount) throw Mismatch(original, copyRoot);
            target = target.GetChild(index);
        }
        var componentIndex = LivingIndex(original.GameObject.Components, original, static c => c.IsDestroyed);
        var components = target.GameObject.Components;
        if (componentIndex >= components.Count || components[componentIndex].GetType() != original.GetType()) throw Mismatch(original, copyRoot);
        return components[componentIndex];
    }

    private static int LivingIndex<T>(IReadOnlyList<T> items, T item, Func<T, bool> isDead) where T : class
    {
        var index = 0;
        foreach (var x in items)
        {
            if (ReferenceEquals(x, item)) return index;
            if (!isDead(x)) index++;
        }
        throw new ArgumentException("The item is not in its list.");
    }

    private static InvalidOperationException Mismatch(Component original, GameObject copyRoot) =>
        new($"'{copyRoot.Name}' has no counterpart of {original.GetType().Name} on '{original.GameObject.Name}'; was it changed after copying?");

    private static GameObject CopyTree(GameObject original, World? world, Scene? scene, CloneContext ctx, bool activeSelf)
    {
        var copy = new GameObject(original.Name, world, scene, activeSelf) { Tag = original.Tag, Layer = original.Layer };
        var t = original.Transform;
        copy.Transform.SetLocal(t.LocalPosition, t.LocalRotation, t.LocalScale);
        ctx.Add(original, copy);
        ctx.Add(t, copy.Transform);

        foreach (var c in original.Components)
        {
            if (c.IsDestroyed) continue;
            var component = (Component)CopyPlan.Of(c.GetType()).Create();
            copy.AttachComponent(component, null);
            component.Enabled = c.Enabled;
            ctx.Add(c, component);
            ctx.Components.Add((c, component));
        }

        foreach (var child in t.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var childCopy = CopyTree(child.GameObject, world, scene, ctx, child.GameObject.ActiveSelf);
            childCopy.Transform.AttachClone(copy.Transform);
        }
        return copy;
    }

    private static void CopyFields(CloneContext ctx)
    {
        foreach (var (original, copy) in ctx.Components)
            CopyPlan.Of(original.GetType()).CopyFields(original, copy, ctx);
    }
}
