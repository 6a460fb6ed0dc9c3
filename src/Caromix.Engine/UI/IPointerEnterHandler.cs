namespace Caromix.Engine.UI;

/// <summary>A component that reacts to the UI event of the same name; events bubble from the hit object to its parents.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when the pointer comes over the object or one of its children (a mouse on moving, a touch on pressing).</summary>
    void OnPointerEnter(PointerEventData eventData);
}
