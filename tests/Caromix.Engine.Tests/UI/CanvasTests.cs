/*
 * Checks how a canvas fits itself to the screen and in what order canvases are listed. The tests
 * change the screen size, parent transform, sort order or enabled state through a UiScene, then
 * read the scale, rectangles or canvas names back.
 */
using System.Numerics;
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

public sealed class CanvasTests
{
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(2160, 1920, 0.5f, 1.41421f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1920, 1080, 0f, 1.77778f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    public void The_scale_blends_the_width_and_height_ratios_in_log_space_and_the_canvas_covers_the_screen(int width, int height, float match, float scale)
    {
        using var ui = new UiScene(width, height);
        // At 2160 x 1920 the ratios to 1080 x 1920 are 2 and 1, so an even log blend gives the
        // square root of 2. At 1920 x 1080 they are 1.77778 and 0.5625, which cancel to 1; match 0
        // takes the width ratio and 1 the height.
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        UiScene.Near(new Vector2(width, height) / scale, ui.Canvas.Size, 0.05f);
        Assert.Equal(new Vector3(width / 2f, height / 2f, 0), ui.Canvas.Transform.Position);
        Assert.Equal(scale, ui.Canvas.Transform.LossyScale.X, 4);
    }

    [Fact]
    public void A_canvas_under_a_moved_and_scaled_object_still_covers_the_screen()
    {
        using var ui = new UiScene(540, 960);
        var holder = ui.World.CreateObject("Holder");
        holder.Transform.Position = new Vector3(30, -40, 5);
        holder.Transform.LocalScale = new Vector3(3, 3, 3);
        var canvas = ui.World.CreateObject<Canvas>("Nested canvas", holder.Transform);
        var full = ui.World.CreateObject<RectTransform>("Full", canvas.Transform);
        full.AnchorMin = Vector2.Zero;
        full.AnchorMax = Vector2.One;
        full.SizeDelta = Vector2.Zero;

        UiScene.Near(new Caromix.Engine.Rendering.ScreenRect(0, 0, 540, 960), full.ScreenRect);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_then_by_when_they_were_enabled_and_nested_ones_belong_to_their_root()
    {
        using var ui = new UiScene();
        var high = ui.AddCanvas("High", 5);
        var low = ui.AddCanvas("Low", -1);
        var later = ui.AddCanvas("Later");
        // With -10 it would come first if it were listed by itself, so its absence below shows
        // that nested canvases are left out.
        ui.World.CreateObject<Canvas>("Inner", high.Transform).SortOrder = -10;

        Assert.Equal(["Low", "Canvas", "Later", "High"], ui.Events.Canvases.Select(c => c.Name));

        // Turning it off and on again puts it behind Later, which has the same sort order 0.
        ui.Canvas.Enabled = false;
        ui.Canvas.Enabled = true;
        Assert.Equal(["Low", "Later", "Canvas", "High"], ui.Events.Canvases.Select(c => c.Name));
    }
}
