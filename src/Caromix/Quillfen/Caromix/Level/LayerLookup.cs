using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// The index of a physics layer the gameplay names. A missing layer is an error line naming it, and -1, which no
/// object's layer equals and callers must not shift into a mask (1 &lt;&lt; -1 is layer 31).
/// </summary>
internal static class LayerLookup
{
    public static int Find(Component owner, string name)
    {
        var layer = owner.World.Layers.NameToLayer(name);
        if (layer < 0) owner.World.Log.Error($"{owner.GetType().Name} on '{owner.Name}': there is no physics layer '{name}'.");
        return layer;
    }
}
