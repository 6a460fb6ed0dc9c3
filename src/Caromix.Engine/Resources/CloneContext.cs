using Caromix.Engine.Scenes;

namespace Caromix.Engine.Resources;

/// <summary>One copy in progress: which original object, transform and component became which copy.</summary>
internal sealed class CloneContext
{
    // Nested plain objects form trees; deeper than this is a cycle that would never end.
    private const int MaxNesting = 64;

    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private int _depth;

    /// <summary>Component pairs in creation order; their fields are copied once every counterpart exists.</summary>
    public List<(Component Original, Component Copy)> Components { get; } = new();

    public void Add(object original, object copy) => _map.Add(original, copy);

    /// <summary>The counterpart of an object, transform or component inside the copied hierarchy; anything else as it is.</summary>
    public object? Remap(object? original) =>
        original != null && _map.TryGetValue(original, out var copy) ? copy : original;

    /// <summary>A new instance of a [Serializable] plain class with its serialized fields copied; other objects are shared.</summary>
    public object? CopyNested(object? original)
    {
        if (original == null) return null;
        var plan = CopyPlan.Of(original.GetType());
        if (!plan.IsDeepCopied) return original;
        if (++_depth > MaxNesting)
            throw new InvalidOperationException($"Nested objects of type '{original.GetType().Name}' nest deeper than {MaxNesting} levels; do they refer to each other?");
        try
        {
            var copy = plan.Create();
            plan.CopyFields(original, copy, this);
            return copy;
        }
        finally { _depth--; }
    }

    /// <summary>Copies a value whose field type does not tell what it holds (object, interfaces, abstract classes).</summary>
    public object? CopyDynamic(object? original)
    {
        switch (original)
        {
            case null: return null;
            case GameObject or Transform or Component: return Remap(original);
            case string: return original;
        }
        var copier = CopyPlan.CopierFor(original.GetType());
        return copier == null || copier == CopyPlan.DynamicCopier ? original : copier(original, this);
    }
}
