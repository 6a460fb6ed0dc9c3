using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>A graphic under a screen point and the canvas it is drawn in.</summary>
public readonly record struct UiRaycastResult(Graphic Graphic, Canvas Canvas)
{
    /// <summary>The object of the graphic hit.</summary>
    public GameObject GameObject => Graphic.GameObject;
}
