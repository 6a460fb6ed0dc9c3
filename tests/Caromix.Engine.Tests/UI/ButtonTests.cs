/*
 * Checks how pointer input turns into button clicks, tints and handler calls in a UI scene. A test
 * builds a UiScene, places buttons or images at canvas coordinates, and then drives one pointer
 * with Press, Move, Release or Tap. Results are gathered by listeners into counters and lists and
 * compared after the last step. Pointer positions use the same units as the layout, so a button at
 * 100,100 with size 200 is hit at 200,200.
 */
using System.Globalization;
using System.Numerics;
using Caromix.Engine.Input;
using Caromix.Engine.Tests.Input;
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// A covers x from 100 to 300 and B from 500 to 700, both with y from 100 to 300, leaving a gap
    /// between them. Clicks are listed in the order they happen. The caller owns the scene and must
    /// dispose of it.
    /// </summary>
    private static (UiScene Ui, List<string> Clicks) TwoButtons(PointerKind kind)
    {
        var ui = new UiScene { Kind = kind };
        var clicks = new List<string>();
        foreach (var (name, x) in new[] { ("A", 100f), ("B", 500f) })
            ui.Button(name, ui.Canvas, x, 100, 200, 200).OnClick.AddListener(() => clicks.Add(name));
        return (ui, clicks);
    }

    /// <summary>
    /// Runs a gesture such as "press 200,200 | move 600,200 | release". Steps are split at the bar,
    /// and each is a verb with an optional x,y. Press and move need both numbers; a release has
    /// none and happens where the pointer was last.
    /// </summary>
    private static void Play(UiScene ui, string script)
    {
        foreach (var step in script.Split('|', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            var at = parts.Length > 1 ? parts[1].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray() : [];
            switch (parts[0])
            {
                case "press": ui.Press(at[0], at[1]); break;
                case "move": ui.Move(at[0], at[1]); break;
                case "release": ui.Release(); break;
            }
        }
    }

    /// <summary>
    /// Each script runs once with a mouse and once with a touch and must give the same clicks.
    /// Leaving the button and coming back before the release still clicks, whereas pressing outside
    /// and sliding in does not. At 900,900 there is no button.
    /// </summary>
    public static TheoryData<PointerKind, string, string[]> Gestures()
    {
        var data = new TheoryData<PointerKind, string, string[]>();
        foreach (var kind in new[] { PointerKind.Mouse, PointerKind.Touch })
        {
            data.Add(kind, "press 200,200 | release", ["A"]);
            data.Add(kind, "press 600,200 | release", ["B"]);
            data.Add(kind, "press 200,200 | move 600,200 | release", []);
            data.Add(kind, "press 200,200 | move 900,900 | move 210,210 | release", ["A"]);
            data.Add(kind, "press 900,900 | move 200,200 | release", []);
            data.Add(kind, "press 200,200 | move 250,250 | release | press 600,200 | release", ["A", "B"]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_the_press_and_the_release_over_the_same_button(PointerKind kind, string script, string[] expected)
    {
        var (ui, clicks) = TwoButtons(kind);
        // A deconstructed tuple cannot be declared with using, so this extra variable takes care
        // of disposing of the scene.
        using var _ = ui;

        Play(ui, script);

        Assert.Equal(expected, clicks);
    }

    [Theory]
    [InlineData("button", false)]
    [InlineData("group", false)]
    [InlineData("disabled group", true)]
    [InlineData("disabled button component", false)]
    public void A_button_that_is_not_interactable_ignores_clicks_and_keeps_them_from_what_lies_below(string how, bool clicks)
    {
        using var ui = new UiScene();
        var below = 0;
        // Fills the canvas under the panel, so a tap that falls through the upper button would be
        // counted here.
        ui.Button("Below", ui.Canvas, 0, 0, 1080, 1920).OnClick.AddListener(() => below++);
        var panel = ui.Rect("Panel", ui.Canvas, 100, 100, 400, 400);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = ui.Button("Button", panel, 0, 0, 400, 400);
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        switch (how)
        {
            case "button": button.Interactable = false; break;
            case "group": group.Interactable = false; break;
            // A disabled group has no say, so its Interactable = false is ignored and the button
            // clicks as usual. This is the only case that expects a click.
            case "disabled group": group.Interactable = false; group.Enabled = false; break;
            case "disabled button component": button.Enabled = false; break;
        }

        ui.Tap(300, 300);

        Assert.Equal(clicks ? 1 : 0, clicked);
        // Holds for all four cases: whether or not the upper button reacts, it blocks what lies
        // below.
        Assert.Equal(0, below);
    }

    [Fact]
    public void A_press_on_a_child_without_handlers_reaches_the_nearest_parent_that_has_them()
    {
        using var ui = new UiScene();
        var window = ui.Image("Window", ui.Canvas, 100, 100, 600, 600);
        var down = window.GameObject.AddComponent<PointerDownRelay>();
        var click = window.GameObject.AddComponent<PointerClickRelay>();
        // Covers 150 to 250 on the canvas, as its position is relative to the window. It is the
        // topmost hit at 200,210 but has no relay of its own.
        ui.Image("Picture", window, 50, 50, 100, 100);
        var lines = new List<string>();
        down.PointerDown += e => lines.Add($"down {e.Position.X:0},{e.Position.Y:0} over {e.CurrentRaycast?.GameObject.Name}");
        click.PointerClick += e => lines.Add($"click pressed at {e.PressPosition.X:0},{e.PressPosition.Y:0}");

        ui.Press(200, 210);
        // A small move before the release makes the two positions differ, so the click line proves
        // that PressPosition keeps the point of the press.
        ui.Move(205, 215);
        ui.Release();

        // The window's handler runs, yet the raycast still names the picture: passing the event up
        // changes who handles it, not what was hit.
        Assert.Equal(["down 200,210 over Picture", "click pressed at 200,210"], lines);
    }

    [Fact]
    public void The_target_graphic_is_tinted_by_hover_press_and_interactable_state()
    {
        // A mouse is needed because hovering happens without a press.
        using var ui = new UiScene { Kind = PointerKind.Mouse };
        var button = ui.Button("Button", ui.Canvas, 100, 100, 200, 200);
        var image = button.GetComponent<Image>()!;
        var colors = button.Colors;
        var seen = new List<Color>();

        ui.Move(150, 150);
        seen.Add(image.Tint);
        ui.Press(150, 150);
        seen.Add(image.Tint);
        // The pointer is still over the button after the release, so the tint goes back to
        // highlighted, not to normal.
        ui.Release();
        seen.Add(image.Tint);
        ui.Move(900, 900);
        seen.Add(image.Tint);
        // No pointer step follows, so setting the property has to change the tint by itself.
        button.Interactable = false;
        seen.Add(image.Tint);

        Assert.Equal([colors.Highlighted, colors.Pressed, colors.Highlighted, colors.Normal, colors.Disabled], seen);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_ends_the_buttons_press_and_its_click()
    {
        using var ui = new UiScene();
        var list = ui.Image("List", ui.Canvas, 0, 0, 1080, 1000);
        var drags = list.GameObject.AddComponent<DragRecorder>();
        var button = ui.Button("Item", list, 100, 100, 300, 300);
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        ui.Press(200, 200);
        // 5 units stay under the drag threshold and the press lives on; the move to 230, 30 units
        // from the press, passes it.
        ui.Move(205, 200);
        var pressedBeforeThreshold = button.IsPressed;
        ui.Move(230, 200);
        var pressedAfter = button.IsPressed;
        // The pointer is still over the button here, so only the drag can be what prevents the
        // click.
        ui.Release();

        Assert.True(pressedBeforeThreshold);
        Assert.False(pressedAfter);
        Assert.Equal(0, clicked);
        // The drag begins where the threshold was passed, not at the press point, and the same
        // move also delivers the first drag event.
        Assert.Equal(["begin 230,200", "drag 230,200", "end 230,200"], drags.Lines);
    }

    [Fact]
    public void The_games_actions_still_see_a_press_that_clicks_a_button()
    {
        using var ui = new UiScene();
        var set = GameplayActions.Create(ui.World.Input);
        var journal = new ActionJournal(set);
        set.Enable();
        var clicked = 0;
        ui.Button("Button", ui.Canvas, 100, 100, 200, 200).OnClick.AddListener(() => clicked++);

        ui.Tap(150, 150);

        Assert.Equal(1, clicked);
        // The button's click must not use up the input: the action set gets the same tap and
        // reports it as hold and tap.
        Assert.Contains("Hold performed", journal.Lines);
        Assert.Contains("Hold canceled", journal.Lines);
        Assert.Contains("Tap performed", journal.Lines);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_next_click_still_works()
    {
        using var ui = new UiScene();
        var button = ui.Button("Button", ui.Canvas, 100, 100, 200, 200);
        var calls = 0;
        // Throws on the first call only. The counter goes up before the throw, so a total of 2
        // proves that the listener was called again after failing.
        button.OnClick.AddListener(() => { if (++calls == 1) throw new InvalidOperationException("boom"); });

        ui.Tap(150, 150);
        ui.Tap(150, 150);

        Assert.Equal(2, calls);
        Assert.Contains(ui.Test.Captured.Entries, e => e.Message == "UI event handler Button(Button) failed: boom");
    }
}
