using System.Numerics;

namespace Quillfen.Caromix.Level;

/// <summary>Creates the movable objects of the level and finds them again.</summary>
public interface IInteractableObjectsLoader
{
    /// <summary>The objects created in this level, in creation order.</summary>
    IReadOnlyList<InteractableObjectView> LevelObjects { get; }

    /// <summary>Raised by <see cref="Clear"/>: the level is prepared, and objects may be created for it.</summary>
    event Action? OnCleared;

    /// <summary>Forgets the objects of the previous level.</summary>
    void Clear();

    /// <summary>With <paramref name="fromNew"/> a new object of kind <paramref name="id"/> at the pointer, else the object whose full id is <paramref name="id"/>; null when there is none.</summary>
    InteractableObjectView? Get(string id, Vector2 pointerPos, bool fromNew);
}
