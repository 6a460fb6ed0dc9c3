namespace Caromix.Engine.UI;

/// <summary>A component that reacts to the UI event of the same name; events bubble from the hit object to its parents.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when the pointer leaves the object and its children (a touch on releasing).</summary>
    void OnPointerExit(PointerEventData eventData);
}
