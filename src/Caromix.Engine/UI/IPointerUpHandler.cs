namespace Caromix.Engine.UI;

/// <summary>A component that reacts to the UI event of the same name; events bubble from the hit object to its parents.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called on the object that took the press when it ends, wherever the pointer is then.</summary>
    void OnPointerUp(PointerEventData eventData);
}
