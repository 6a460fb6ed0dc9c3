using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>Passes on a UI pointer event of its object as a C# event, for code that listens from elsewhere.</summary>
public sealed class PointerDownRelay : Component, IPointerDownHandler
{
    /// <summary>Raised, with the pointer and its screen position, when a press starts over the object or a child without its own press handler.</summary>
    public event Action<PointerEventData>? PointerDown;

    public void OnPointerDown(PointerEventData eventData) => PointerDown?.Invoke(eventData);
}
