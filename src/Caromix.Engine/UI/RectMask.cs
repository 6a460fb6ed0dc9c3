using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>
/// Clips everything under its object to its rectangle: drawn only inside it, and hit only inside it. Nested masks
/// clip to the overlap of their rectangles. A disabled mask clips nothing.
/// </summary>
public sealed class RectMask : Component
{
}
