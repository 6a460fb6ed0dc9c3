using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// The root component of a movable object of the level. It is created switched off, comes on when it is selected,
/// and its <see cref="objectMovement"/> moves it under the pointer while it is held.
/// </summary>
public class InteractableObjectView : Component
{
    /// <summary>The kind of object, as the level's settings name it.</summary>
    public string Id = "";

    /// <summary>Resource path of the picture on the object's button; none leaves the button without a picture.</summary>
    public string? Icon;

    /// <summary>The text on the object's button; the id when empty.</summary>
    public string Label = "";

    /// <summary>The object's glow; none for an object that does not glow.</summary>
    public LevelObjectHint? LevelObjectHint;

    /// <summary>Moves the object with the pointer.</summary>
    public ObjectMovement? objectMovement;

    private int index;

    /// <summary><see cref="Id"/>, "-" and the creation index: unique within the level.</summary>
    public string FullId => Id + "-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The text of the object's button.</summary>
    public string ButtonText => string.IsNullOrEmpty(Label) ? Id : Label;

    /// <summary>Switches the object on, locks it to the pointer and clears its rotation.</summary>
    public virtual void Select()
    {
        GameObject.SetActive(true);
        objectMovement?.Lock();
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>The pointer moved to <paramref name="pointerPos"/> (screen pixels; z ignored).</summary>
    public virtual void Move(Vector3 pointerPos) => objectMovement?.SaveInputPosition(new Vector2(pointerPos.X, pointerPos.Y));

    /// <summary>Unlocks the object from the pointer.</summary>
    public virtual void Release() => objectMovement?.Unlock();

    /// <summary>Sets the creation index of <see cref="FullId"/>.</summary>
    public void SetIndex(int value) => index = value;

    /// <summary>Where the object goes for a pointer at <paramref name="pointerPos"/> (screen pixels; z ignored).</summary>
    public Vector3 GetPosition(Vector3 pointerPos) => objectMovement?.ConvertInputToPosition(pointerPos) ?? Transform.Position;

    /// <summary>Makes an object: (kind id, pointer position, creation index).</summary>
    public sealed class Factory : PlaceholderFactory<string, Vector2, int, InteractableObjectView>;
}
