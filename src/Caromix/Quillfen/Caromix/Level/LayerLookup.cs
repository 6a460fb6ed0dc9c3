using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// The index of a physics layer the gameplay names. A missing layer is an error line naming it, and -1, which no
/// object's layer equals and callers must not shift into a mask (1 &lt;&lt; -1 is layer 31).
/// </summary>
internal static class LayerLookup
{
    /// <summary>{0}: the owner's type name; {1}: its object's name; {2}: the layer's name.</summary>
    public const string NoLayerText = "{0} on '{1}': there is no physics layer '{2}'.";

    public static int Find(Component owner, string name)
    {
        var layer = owner.World.Layers.NameToLayer(name);
        if (layer < 0) owner.World.Log.Error(string.Format(NoLayerText, owner.GetType().Name, owner.Name, name));
        return layer;
    }
}
