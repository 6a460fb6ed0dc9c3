using System.Numerics;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Pointer handling of one level stage. The callbacks are multicast: others add their own by reading the property,
/// combining and writing it back.
/// </summary>
public interface IInputHandler
{
    Action? onDrag { get; set; }
    Action? onActivate { get; set; }
    Action? onDeactivate { get; set; }
    Action? onRelease { get; set; }

    /// <summary>Starts following the level stage.</summary>
    void Initialize();

    /// <summary>Takes the object of <paramref name="objectId"/> under the pointer; <paramref name="fromNew"/> creates it.</summary>
    void RegisterSelection(string objectId, Vector2 pointerPos, bool fromNew);

    /// <summary>The level stopped: stops listening to the pointer and lets go of what it holds, raising no callback.</summary>
    void Stop();
}
