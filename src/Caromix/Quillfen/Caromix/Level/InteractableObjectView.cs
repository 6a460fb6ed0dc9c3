using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

// A declaration for the loader's and handlers' contracts; the objects' owner completes it (its movement, icon and
// hint).
/// <summary>The root component of a movable object of the level.</summary>
public class InteractableObjectView : Component
{
    /// <summary>The kind of object, as the level's settings name it.</summary>
    public string Id = "";

    private int index;

    /// <summary><see cref="Id"/>, "-" and the creation index: unique within the level.</summary>
    public string FullId => Id + "-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Switches the object on and locks it to the pointer.</summary>
    public virtual void Select() => GameObject.SetActive(true);

    /// <summary>The pointer moved to <paramref name="pointerPos"/> (screen pixels; z ignored).</summary>
    public virtual void Move(Vector3 pointerPos) { }

    /// <summary>Unlocks the object from the pointer.</summary>
    public virtual void Release() { }

    /// <summary>Sets the creation index of <see cref="FullId"/>.</summary>
    public void SetIndex(int value) => index = value;

    /// <summary>Makes an object: (kind id, pointer position, creation index).</summary>
    public sealed class Factory : PlaceholderFactory<string, Vector2, int, InteractableObjectView>;
}
