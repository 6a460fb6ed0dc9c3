/*
 * Checks how CanvasGroup alphas reach a graphic: the test nests two groups, collects the canvas's
 * graphics, and compares the alpha the image would be drawn with.
 */
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    [Theory]
    [InlineData(true, 0.1f)]
    [InlineData(false, 0.25f)]
    public void Group_alphas_multiply_down_the_hierarchy_with_the_graphics_own_alpha_and_a_disabled_group_counts_for_nothing(bool innerEnabled, float drawnAlpha)
    {
        using var ui = new UiScene();
        var outer = ui.Rect("Outer", ui.Canvas, 0, 0, 500, 500);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Rect("Inner", outer, 0, 0, 500, 500);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.4f;
        innerGroup.Enabled = innerEnabled;
        var image = ui.Image("Image", inner, 0, 0, 100, 100);
        image.Color = new Color(1, 0, 0, 0.5f);

        var entries = new List<GraphicEntry>();
        ui.Canvas.CollectGraphics(entries);

        var entry = Assert.Single(entries);
        Assert.Same(image, entry.Graphic);
        // Both groups on give 0.5 * 0.4 = 0.2, times the image's own 0.5 is 0.1. With the inner
        // group disabled its 0.4 drops out, leaving 0.5 * 0.5 = 0.25.
        Assert.Equal(drawnAlpha, image.DrawColor(entry.Alpha).A, 5);
    }
}
