namespace Caromix.Engine.Physics;

/// <summary>A set of physics layers as a bit mask (bit n = layer n); used wherever a mask is an int.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>The mask of every layer.</summary>
    public const int All = ~0;

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(All);

    /// <summary>No layer.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>True when the mask holds <paramref name="layer"/>; layers outside 0..31 are never held.</summary>
    public bool Contains(int layer) => (uint)layer < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the given layer indices.</summary>
    public static LayerMask FromLayers(params int[] layers)
    {
        var value = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are 0..31.");
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static explicit operator LayerMask(int value) => new(value);
}
