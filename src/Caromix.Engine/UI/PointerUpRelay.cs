using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>Passes on a UI pointer event of its object as a C# event, for code that listens from elsewhere.</summary>
public sealed class PointerUpRelay : Component, IPointerUpHandler
{
    /// <summary>Raised, with the pointer and its screen position, when a press taken by this object ends.</summary>
    public event Action<PointerEventData>? PointerUp;

    public void OnPointerUp(PointerEventData eventData) => PointerUp?.Invoke(eventData);
}
