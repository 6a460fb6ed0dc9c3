using Caromix.Engine.Rendering;

namespace Caromix.Engine.UI;

/// <summary>
/// A graphic in a canvas's draw order, with the product of its canvas groups' alphas, whether they let rays hit it,
/// and the screen rectangle its masks clip it to (none: unclipped).
/// </summary>
internal readonly record struct GraphicEntry(Graphic Graphic, float Alpha, bool BlocksRaycasts)
{
    public ScreenRect? Clip { get; init; }

    /// <summary>Whether the screen point lies inside the clip, or there is none.</summary>
    public bool ClipContains(System.Numerics.Vector2 screenPoint) => Clip is not { } clip || clip.Contains(screenPoint);
}
