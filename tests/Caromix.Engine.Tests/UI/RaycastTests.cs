/*
 * Checks which graphics a point hits and in what order. Build lays out one scene with three
 * canvases; a case may alter it by name, then the names hit are compared with the expected list,
 * topmost first. A second test asks only whether the pointer is over UI, for a clear image, a
 * non-target and an empty spot.
 */
using System.Numerics;
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

public sealed class RaycastTests
{
    // A full-screen back, two overlapping panels, a graphic that is no raycast target, a pane under a group that
    // lets rays through, an inactive and a disabled graphic; a canvas sorted above and one below.
    private static UiScene Build()
    {
        // The caller owns the returned scene and must dispose it. Creation order matters here, as
        // later siblings lie above earlier ones.
        var ui = new UiScene();
        ui.Image("Back", ui.Canvas, 0, 0, 1080, 1920);
        ui.Image("Left", ui.Canvas, 100, 100, 400, 400);
        ui.Image("Right", ui.Canvas, 300, 100, 400, 400);
        ui.Image("Ghost", ui.Canvas, 0, 1000, 500, 500).RaycastTarget = false;
        var glass = ui.Rect("Glass", ui.Canvas, 600, 1000, 400, 400);
        glass.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Image("Pane", glass, 0, 0, 400, 400);
        ui.Image("Hidden", ui.Canvas, 100, 1600, 200, 200).GameObject.SetActive(false);
        ui.Image("Off", ui.Canvas, 400, 1600, 200, 200).Enabled = false;

        var overlay = ui.AddCanvas("Overlay", 5);
        // Spans x 450 to 550 and y 150 to 250, so the point (500, 200) meets it together with
        // Right, and with Left exactly on its right edge, which still counts as a hit.
        ui.Image("Top", overlay, 450, 150, 100, 100);
        var under = ui.AddCanvas("Under", -1);
        ui.Image("Beneath", under, 0, 0, 1080, 1920);
        return ui;
    }

    /// <summary>
    /// Each row holds a change to make, a point in screen pixels, and the names expected there. The
    /// points at (200, 1200), (700, 1100), (150, 1650) and (450, 1650) fall on Ghost, Pane, Hidden
    /// and Off, which must be missing.
    /// </summary>
    public static TheoryData<string, float, float, string[]> Cases => new()
    {
        { "", 50, 50, ["Back", "Beneath"] },
        { "", 200, 200, ["Left", "Back", "Beneath"] },
        { "", 400, 200, ["Right", "Left", "Back", "Beneath"] },
        { "", 500, 200, ["Top", "Right", "Left", "Back", "Beneath"] },
        { "", 200, 1200, ["Back", "Beneath"] },
        { "", 700, 1100, ["Back", "Beneath"] },
        { "", 150, 1650, ["Back", "Beneath"] },
        { "", 450, 1650, ["Back", "Beneath"] },
        { "", -5, 200, [] },
        { "left last", 400, 200, ["Left", "Right", "Back", "Beneath"] },
        { "under on top", 500, 200, ["Beneath", "Top", "Right", "Left", "Back"] },
        { "glass blocks", 700, 1100, ["Pane", "Back", "Beneath"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hits_come_topmost_first_by_canvas_sort_order_then_by_hierarchy_order(string change, float x, float y, string[] expected)
    {
        using var ui = Build();
        // A change that matches no case leaves the scene as built.
        switch (change)
        {
            case "left last": ui.Canvas.Transform.Find("Left")!.SetAsLastSibling(); break;
            // 10 passes Overlay's 5, so a full-screen image from the lowest canvas now comes
            // before Top. Single throws unless exactly one canvas has the name.
            case "under on top": ui.World.FindObjectsOfType<Canvas>().Single(c => c.Name == "Under").SortOrder = 10; break;
            case "glass blocks": ui.Canvas.Transform.Find("Glass")!.GameObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = true; break;
        }

        Assert.Equal(expected, ui.HitNames(x, y));
    }

    [Fact]
    public void A_transparent_image_counts_as_ui_under_the_pointer_and_a_non_target_does_not()
    {
        using var ui = new UiScene();
        ui.Image("Veil", ui.Canvas, 0, 0, 500, 500).Color = Color.Clear;
        ui.Image("Label", ui.Canvas, 600, 0, 400, 400).RaycastTarget = false;

        // The three points fall inside Veil, inside Label and on bare canvas, in that order.
        Assert.True(ui.Events.IsPointerOverUi(new Vector2(250, 250)));
        Assert.False(ui.Events.IsPointerOverUi(new Vector2(800, 200)));
        Assert.False(ui.Events.IsPointerOverUi(new Vector2(250, 800)));
    }
}
