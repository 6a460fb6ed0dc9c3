namespace Caromix.Engine.UI;

/// <summary>A component that reacts to the UI event of the same name; events bubble from the hit object to its parents.</summary>
public interface IDragHandler
{
    /// <summary>Called on every pointer move of a drag that started over the object; makes the object a drag target.</summary>
    void OnDrag(PointerEventData eventData);
}
