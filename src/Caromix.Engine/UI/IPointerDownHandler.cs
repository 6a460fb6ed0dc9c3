namespace Caromix.Engine.UI;

/// <summary>A component that reacts to the UI event of the same name; events bubble from the hit object to its parents.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when a press starts over the object, or over a child that has no press handler of its own.</summary>
    void OnPointerDown(PointerEventData eventData);
}
