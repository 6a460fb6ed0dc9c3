using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>Passes on a UI pointer event of its object as a C# event, for code that listens from elsewhere.</summary>
public sealed class PointerClickRelay : Component, IPointerClickHandler
{
    /// <summary>Raised, with the pointer and its screen position, when a press and its release both happen over the object.</summary>
    public event Action<PointerEventData>? PointerClick;

    public void OnPointerClick(PointerEventData eventData) => PointerClick?.Invoke(eventData);
}
