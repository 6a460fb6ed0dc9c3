namespace Caromix.Engine.UI;

/// <summary>A component that reacts to the UI event of the same name; events bubble from the hit object to its parents.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when a press and its release both happen over the object (or a child without its own click handler).</summary>
    void OnPointerClick(PointerEventData eventData);
}
