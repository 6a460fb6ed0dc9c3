/*
 * Checks how a slider turns pointer positions into values, and values into the place of its fill
 * and handle. Build makes the slider and a list of reported changes; the tests then press, move
 * and release the synthetic pointer or set the value from code. Comparing the whole list also
 * catches reports that should not have been made.
 */
using System.Numerics;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

public sealed class SliderTests
{
    /// <summary>
    /// The caller must dispose the returned Ui. Changes fills up as the slider raises its event.
    /// </summary>
    private static (UiScene Ui, Slider Slider, List<float> Changes) Build(float x, float y, float width, float height, float min = 0, float max = 1)
    {
        var ui = new UiScene();
        var back = ui.Image("Slider", ui.Canvas, x, y, width, height);
        var slider = back.GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        var fill = ui.World.CreateObject<RectTransform>("Fill", back.Transform);
        // With no size of its own, the fill is exactly as large as the span between its anchors.
        fill.SizeDelta = Vector2.Zero;
        var handle = ui.World.CreateObject<RectTransform>("Handle", back.Transform);
        handle.SizeDelta = new Vector2(20, 20);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var changes = new List<float>();
        // Added after the limits are set, so nothing from the setup ends up in the list.
        slider.OnValueChanged.AddListener(changes.Add);
        return (ui, slider, changes);
    }

    [Fact]
    public void Pressing_sets_the_value_under_the_pointer_and_dragging_follows_it_from_the_first_move_within_the_limits()
    {
        // One unit a pixel.
        var (ui, slider, changes) = Build(0, 100, 1024, 50, 0, 1024);
        using var _ = ui;

        // The four pixels to 260 are reported too, so no drag threshold applies. The move to y 500
        // leaves the slider but still counts, 1070 is held at 1024, and the release reports
        // nothing.
        ui.Press(256, 120);
        ui.Move(260, 120);
        ui.Move(768, 500);
        ui.Move(1070, 120);
        ui.Release();

        Assert.Equal([256f, 260f, 768f, 1024f], changes);
        Assert.Equal(1024f, slider.Value);
    }

    [Fact]
    public void Whole_numbers_round_the_value_and_only_changes_are_told()
    {
        var (ui, slider, changes) = Build(0, 100, 1024, 50, 0, 10);
        using var _ = ui;
        slider.WholeNumbers = true;

        // 280 / 1024 * 10 is 2.73 and 285 gives 2.78; both round to 3, so one change is told.
        ui.Press(280, 120);
        ui.Move(285, 120);
        ui.Release();
        // 42 is held at the maximum and reported as 10, while -3 is held at 0 without a report.
        slider.Value = 42;
        slider.SetValueWithoutNotify(-3);

        Assert.Equal([3f, 10f], changes);
        Assert.Equal(0f, slider.Value);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 0.25f)]
    public void The_direction_decides_which_way_the_value_grows_and_where_the_fill_and_handle_go(SliderDirection direction, float expected)
    {
        var (ui, slider, _) = Build(100, 100, 400, 400);
        using var __ = ui;
        slider.Direction = direction;

        // A quarter of the way from the left, three quarters of the way up.
        ui.Press(200, 400);

        // The press is at 0.25 across and 0.75 up; the two reversed directions count from the far
        // edge, giving 1 - 0.25 and 1 - 0.75.
        Assert.Equal(expected, slider.NormalizedValue, 4);
        var fill = slider.FillRect!.ScreenRect;
        var handle = slider.HandleRect!.ScreenRect;
        // The fill reaches from the starting edge to the pointer and covers the slider's full
        // breadth, while the handle stays centred across it, at 300.
        var (fillRect, handleCentre) = direction switch
        {
            SliderDirection.LeftToRight => (new ScreenRect(100, 100, 100, 400), new Vector2(200, 300)),
            SliderDirection.RightToLeft => (new ScreenRect(200, 100, 300, 400), new Vector2(200, 300)),
            SliderDirection.BottomToTop => (new ScreenRect(100, 100, 400, 300), new Vector2(300, 400)),
            _ => (new ScreenRect(100, 400, 400, 100), new Vector2(300, 400)),
        };
        UiScene.Near(fillRect, fill);
        UiScene.Near(handleCentre, handle.Center);
    }
}
