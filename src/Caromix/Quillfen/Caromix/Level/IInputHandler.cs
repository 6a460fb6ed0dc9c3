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

    /// <summary>Stops following the pointer until the handler's stage begins again; a held object is dropped.</summary>
    void DeactivateInputTracking() { }

    /// <summary>Takes the object of <paramref name="objectId"/> under the pointer; <paramref name="fromNew"/> creates it.</summary>
    void RegisterSelection(string objectId, Vector2 pointerPos, bool fromNew);
}
