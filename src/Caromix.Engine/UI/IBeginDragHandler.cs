namespace Caromix.Engine.UI;

/// <summary>A component that reacts to the UI event of the same name; events bubble from the hit object to its parents.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called on the drag handler under the press when the pointer has moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
