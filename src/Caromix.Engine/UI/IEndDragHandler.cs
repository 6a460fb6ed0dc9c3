namespace Caromix.Engine.UI;

/// <summary>A component that reacts to the UI event of the same name; events bubble from the hit object to its parents.</summary>
public interface IEndDragHandler
{
    /// <summary>Called on the drag target when the press of a started drag ends.</summary>
    void OnEndDrag(PointerEventData eventData);
}
