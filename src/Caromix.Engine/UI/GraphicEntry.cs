namespace Caromix.Engine.UI;

/// <summary>A graphic in a canvas's draw order, with the product of its canvas groups' alphas and whether they let rays hit it.</summary>
internal readonly record struct GraphicEntry(Graphic Graphic, float Alpha, bool BlocksRaycasts);
