using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Velmora.Ui.Windows;

/// <summary>A piece of the interface that takes pointer clicks.</summary>
public class UiElement : Component, IPointerClickHandler
{
    /// <summary>True while the element is not shown; a window is hidden until its first fade-in ends.</summary>
    public bool IsHidden { get; protected set; } = true;

    /// <summary>Whether a drag that starts over the element is kept from the game.</summary>
    public virtual bool IsBlockingDrag => true;

    /// <summary>Called for a click on the element or a child without its own click handler.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
    }
}
