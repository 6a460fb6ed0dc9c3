/*
 * Checks that anchors, pivot, anchored position and size delta turn into the right screen
 * rectangle, and that changes made through the plain transform feed back into them. Most tests
 * build a rectangle in a UiScene, change the screen, parent, position, scale or rotation, and
 * compare ScreenRect with hand-worked pixels. Sizes are set in reference pixels but read in screen
 * pixels, so on a 540 x 960 screen the expected numbers are halved.
 */
using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// One set of rectangle settings, shared by several screen sizes in the theory data.
    /// </summary>
    public sealed record Layout(string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
    {
        /// <summary>
        /// Replaces the record's long generated text with the short name wherever a case is
        /// printed.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly Layout Centred = new("centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100));
    private static readonly Layout Full = new("full", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
    /// <summary>
    /// On 1080 x 1920 the pivot lands at (1080 - 20, 1920 - 30) = (1060, 1890), and taking off the
    /// size gives the lower-left corner (960, 1840).
    /// </summary>
    private static readonly Layout TopRight = new("top right", Vector2.One, Vector2.One, Vector2.One, new(-20, -30), new(100, 50));
    /// <summary>
    /// Stretched across the width, so its size delta is added to the anchor span: 1080 - 80 = 1000
    /// wide. Vertically both anchors meet at the top, so 200 is the height itself.
    /// </summary>
    private static readonly Layout TopBar = new("top bar", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(-80, 200));
    /// <summary>
    /// On 1080 x 1920 the anchors span x 270 to 810 and y 0 to 960. The size is then 540 - 20 = 520
    /// by 960 - 40 = 920, and the pivot at the lower left moves it to (280, 20).
    /// </summary>
    private static readonly Layout Quarter = new("quarter", new(0.25f, 0), new(0.75f, 0.5f), Vector2.Zero, new(10, 20), new(-20, -40));

    // Portrait at the reference size, half of it (scale 0.5), and landscape (scale 1 by the log blend, so the canvas is 1920 x 1080).
    public static TheoryData<Layout, int, int, ScreenRect> Layouts => new()
    {
        { Centred, 1080, 1920, new(440, 910, 200, 100) },
        { Centred, 540, 960, new(220, 455, 100, 50) },
        { Centred, 1920, 1080, new(860, 490, 200, 100) },
        { Full, 1080, 1920, new(0, 0, 1080, 1920) },
        { Full, 540, 960, new(0, 0, 540, 960) },
        { Full, 1920, 1080, new(0, 0, 1920, 1080) },
        { TopRight, 1080, 1920, new(960, 1840, 100, 50) },
        { TopRight, 540, 960, new(480, 920, 50, 25) },
        { TopRight, 1920, 1080, new(1800, 1000, 100, 50) },
        { TopBar, 1080, 1920, new(40, 1720, 1000, 200) },
        { TopBar, 540, 960, new(20, 860, 500, 100) },
        { TopBar, 1920, 1080, new(40, 880, 1840, 200) },
        { Quarter, 1080, 1920, new(280, 20, 520, 920) },
        { Quarter, 540, 960, new(140, 10, 260, 460) },
        { Quarter, 1920, 1080, new(490, 20, 940, 500) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_rectangle_sits_where_its_anchors_pivot_offset_and_size_put_it_after_the_screen_changes(Layout layout, int width, int height, ScreenRect expected)
    {
        using var ui = new UiScene();
        var rect = ui.World.CreateObject<RectTransform>("Rect", ui.Canvas.Transform);
        rect.AnchorMin = layout.AnchorMin;
        rect.AnchorMax = layout.AnchorMax;
        rect.Pivot = layout.Pivot;
        rect.AnchoredPosition = layout.Position;
        rect.SizeDelta = layout.SizeDelta;
        // Runs the world at the first screen size, so that the resize below has to replace a
        // layout already in use.
        ui.Test.Frames();

        // No frame runs between this and the checks, so the rectangle must answer for the new size
        // at once.
        ui.World.Screen.Resize(width, height);

        UiScene.Near(expected, rect.ScreenRect);
        // Canvas world space is screen pixels: the transform sits on the pivot.
        var pivot = expected.Min + expected.Size * layout.Pivot;
        // For the top right layout at 540 x 960 that is (480, 920) + (50, 25) = (530, 945).
        UiScene.Near(pivot, new Vector2(rect.Transform.Position.X, rect.Transform.Position.Y));
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parent_rectangle_and_a_child_of_a_plain_object_in_the_canvas()
    {
        using var ui = new UiScene(540, 960);
        var panel = ui.World.CreateObject<RectTransform>("Panel", ui.Canvas.Transform);
        // Anchors and pivot are left at their defaults, which the expected result shows to be the
        // centre: (540 + 100 - 200, 960 - 150) = (440, 810), halved to (220, 405).
        panel.SizeDelta = new Vector2(400, 300);
        panel.AnchoredPosition = new Vector2(100, 0);
        var corner = ui.World.CreateObject<RectTransform>("Corner", panel.Transform);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 50);
        var group = ui.World.CreateObject("Group", panel.Transform);
        // Neither this offset nor the panel's place shows up in Loose's rectangle, which is
        // measured from the canvas corner: (10, 10) halved to (5, 5).
        group.Transform.LocalPosition = new Vector3(7, 9, 0);
        var loose = ui.Rect("Loose", group.Transform, 10, 10, 100, 100);

        UiScene.Near(new ScreenRect(220, 405, 200, 150), panel.ScreenRect);
        // The panel's upper-right corner is (840, 1110) in reference pixels; less 100 x 50 that is
        // (740, 1060), halved to (370, 530).
        UiScene.Near(new ScreenRect(370, 530, 50, 25), corner.ScreenRect);
        UiScene.Near(new ScreenRect(5, 5, 50, 50), loose.ScreenRect);
    }

    [Fact]
    public void Offsets_place_the_edges_relative_to_the_anchors()
    {
        using var ui = new UiScene();
        var rect = ui.World.CreateObject<RectTransform>("Rect", ui.Canvas.Transform);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // An uneven pivot, so that an edge worked out from the pivot as if it were central would
        // miss.
        rect.Pivot = new Vector2(0.3f, 0.8f);

        rect.OffsetMin = new Vector2(10, 20);
        // Setting the upper edge must leave the lower one alone. The size becomes 1080 - 10 - 30 =
        // 1040 by 1920 - 20 - 40 = 1860.
        rect.OffsetMax = new Vector2(-30, -40);

        UiScene.Near(new ScreenRect(10, 20, 1040, 1860), rect.ScreenRect);
        UiScene.Near(new Vector2(10, 20), rect.OffsetMin);
        UiScene.Near(new Vector2(-30, -40), rect.OffsetMax);
    }

    [Fact]
    public void A_move_of_the_transform_shifts_the_anchored_position_and_stays_anchored_when_the_screen_changes()
    {
        using var ui = new UiScene();
        var rect = ui.World.CreateObject<RectTransform>("Rect", ui.Canvas.Transform);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        rect.AnchoredPosition = new Vector2(-20, -30);
        rect.SizeDelta = new Vector2(100, 50);

        // What a fader's slide along local y does.
        rect.Transform.LocalPosition += new Vector3(0, -100, 0);
        ui.Test.Frames();

        // The 100 units moved down are added to the offset of -30 from the top, rather than being
        // lost at the next layout.
        UiScene.Near(new Vector2(-20, -130), rect.AnchoredPosition);
        UiScene.Near(new ScreenRect(960, 1740, 100, 50), rect.ScreenRect);
        ui.World.Screen.Resize(540, 960);
        UiScene.Near(new ScreenRect(480, 870, 50, 25), rect.ScreenRect);

        // What placing a marker at a screen point does.
        rect.Transform.Position = new Vector3(100, 200, 0);
        // The position given is that of the pivot, here the upper-right corner, so the 50 x 25
        // rectangle starts at (100 - 50, 200 - 25).
        UiScene.Near(new ScreenRect(50, 175, 50, 25), rect.ScreenRect);
    }

    [Fact]
    public void Re_parenting_keeps_the_rectangle_in_its_place_on_the_screen()
    {
        using var ui = new UiScene();
        var a = ui.Rect("A", ui.Canvas, 100, 100, 500, 500);
        var b = ui.Rect("B", ui.Canvas, 600, 900, 300, 300);
        var child = ui.Rect("Child", a, 50, 60, 70, 80);

        child.Transform.SetParent(b.Transform);
        ui.Test.Frames();

        UiScene.Near(new ScreenRect(150, 160, 70, 80), child.ScreenRect);
        // The child stood at (100 + 50, 100 + 60) = (150, 160) on the screen; measured from B's
        // corner at (600, 900) that is (-450, -740).
        UiScene.Near(new Vector2(-450, -740), child.AnchoredPosition);
    }

    [Fact]
    public void Scale_and_rotation_turn_the_rectangle_about_its_pivot_for_drawing_and_hits()
    {
        using var ui = new UiScene();
        var rect = ui.World.CreateObject<RectTransform>("Bar", ui.Canvas.Transform);
        rect.SizeDelta = new Vector2(400, 40);
        rect.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The centre stays at (540, 960) while 400 x 40 shrinks to 200 x 20.
        UiScene.Near(new ScreenRect(440, 950, 200, 20), rect.ScreenRect);

        // Back to full scale, so that the checks below concern rotation alone.
        rect.Transform.LocalScale = Vector3.One;
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        UiScene.Near(new ScreenRect(520, 760, 40, 400), rect.ScreenRect);
        // The turned bar covers x 520 to 560 and y 760 to 1160. This point is inside only once
        // turned, and the next one would be inside only if the bar still lay flat.
        Assert.True(rect.Contains(new Vector2(540, 1100)));
        Assert.False(rect.Contains(new Vector2(700, 960)));
    }
}
