/*
 * Opens the game window on a gameplay rig and checks its object buttons and next-stage control
 * through the input a player would use. Taps go to screen positions and frames are then run, so a
 * result depends on what is active and interactable at that point. The tests then read the list,
 * the loader's objects and the level stage. Opening the window leaves the list not ready; the
 * tests call Clear on the loader before presses that must take effect. xUnit constructs the class
 * anew for each test case, so no rig state carries over.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.UI;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Settings;
using Quillfen.Caromix.UI;

namespace Caromix.Tests.Quillfen.Caromix.UI;

public sealed class InteractableObjectsListViewTests : IDisposable
{
    private readonly GameplayRig rig = new(windows: true);

    public void Dispose() => rig.Dispose();

    private InteractableObjectsListView OpenList() => rig.OpenGameWindow().ListView!;

    /// <summary>
    /// Taps the centre of the button's rectangle instead of raising its event, so a list that isn't
    /// interactable refuses the press. The frames afterwards let the tap be handled before the
    /// caller looks at the result.
    /// </summary>
    private void Press(InteractableObjectButton button)
    {
        rig.World.Input.Synthetic.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        rig.Frames();
    }

    /// <summary>
    /// Joins the three canvas group values into one string, a snapshot that keeps its value when
    /// the group changes later.
    /// </summary>
    private static string Group(InteractableObjectsListView list)
    {
        var group = list.GetComponent<CanvasGroup>()!;
        return $"alpha {group.Alpha}, {(group.Interactable ? "interactable" : "not interactable")}, {(group.BlocksRaycasts ? "blocks" : "lets through")}";
    }

    [Fact]
    public void The_list_has_a_button_for_each_object_of_the_level_in_order_side_by_side()
    {
        var list = OpenList();

        Assert.Equal(["Crate", "BouncePad"], list.Buttons.Select(b => b.ObjectId));
        Assert.Equal(["Crate", "Pad"], list.Buttons.Select(b => b.GetComponentInChildren<Text>()!.Value));
        var rects = list.Buttons.Select(b => b.GetComponent<RectTransform>()!.ScreenRect).ToArray();
        // Compared to one decimal place: the second button's X is 170 beyond the first's, at the
        // same Y.
        Assert.Equal(rects[0].X + 170, rects[1].X, 1);
        Assert.Equal(rects[0].Y, rects[1].Y, 1);
    }

    [Fact]
    public void Until_the_level_is_prepared_a_press_on_a_button_makes_nothing_and_afterwards_it_makes_the_object_under_the_finger()
    {
        var list = OpenList();
        var pressed = new List<string>();
        list.onButtonPressed += b => pressed.Add(b.ObjectId);
        var shownBefore = Group(list);

        Press(list.Buttons[0]);
        // Read now because the held press below adds an object to the same collection.
        var madeBefore = rig.Loader.LevelObjects.Count;
        rig.Loader.Clear();
        var shownAfter = Group(list);
        // Held down: the object is the press's for as long as it lasts.
        rig.World.Input.Synthetic.Press(list.Buttons[0].GetComponent<RectTransform>()!.ScreenRect.Center);
        rig.Frames();

        Assert.Equal($"alpha {InteractableObjectsListView.NotReadyAlpha}, not interactable, blocks", shownBefore);
        Assert.Equal(0, madeBefore);
        Assert.Equal("alpha 1, interactable, blocks", shownAfter);
        // One entry only: the tap made before the list was ready raised no event.
        Assert.Equal(["Crate"], pressed);
        Assert.Equal(["Crate-0"], rig.Loader.LevelObjects.Select(o => o.FullId));
        Assert.Same(rig.Loader.LevelObjects[0], rig.MovementHandler.MovedObject);
        // A used button is deactivated but keeps its place in Buttons, so index 1 is still the
        // bounce pad after the crate is pressed.
        Assert.False(list.Buttons[0].GameObject.ActiveSelf);
        Assert.True(list.Buttons[1].GameObject.ActiveSelf);
    }

    // Buttons pressed, then the stage changes; whether the list is shown after them and how often it was hidden.
    public static TheoryData<int, string, bool, int> Visibility => new()
    {
        { 0, "", true, 0 },
        { 0, "0", true, 0 },
        { 0, "0 1", false, 1 },
        { 0, "0 1 2 0", true, 2 },
        { 1, "0", true, 0 },
        { 2, "", true, 0 },
        { 2, "0", false, 1 },
        { 2, "0 1 2 0", false, 4 },
    };

    /// <summary>
    /// With both buttons used, the list stays shown until a stage change: "" gives shown with 0
    /// hidings, "0" gives hidden with 1. Hidings count events, not transitions: after two presses
    /// "0 1 2 0" gives 4, though the list is already hidden after the first. With no presses the
    /// same stages give 2, for stages 1 and 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Visibility))]
    public void The_list_is_shown_in_its_stage_while_a_button_is_left_and_hidden_at_any_other_stage_change(int presses, string stages, bool shown, int hidings)
    {
        var list = OpenList();
        var hidden = 0;
        list.OnDeactivation.AddListener(() => hidden++);
        rig.Loader.Clear();
        foreach (var button in list.Buttons.Take(presses)) Press(button);

        // Dropping empty entries makes "" mean no stage change; int.Parse would throw on it.
        foreach (var stage in stages.Split(' ', StringSplitOptions.RemoveEmptyEntries)) rig.StageTo(int.Parse(stage), reset: false);

        Assert.Equal(shown, list.IsActive);
        Assert.Equal(shown ? "alpha 1, interactable, blocks" : "alpha 0, not interactable, lets through", Group(list));
        Assert.Equal(hidings, hidden);
    }

    [Fact]
    public void A_level_without_objects_in_the_settings_gets_no_buttons_and_an_error()
    {
        // Set before the window opens, because the error is expected as soon as opening returns.
        rig.Levels.SetLevel("Level_Missing");

        var list = OpenList();

        Assert.Empty(list.Buttons);
        Assert.Equal([string.Format(InteractableObjectsListView.NoButtonsText, string.Format(LevelObjectsSettings.NoLevelDataText, "Level_Missing"))], rig.Errors);
    }

    [Fact]
    public void The_first_button_press_starts_the_level_once()
    {
        var window = rig.OpenGameWindow();
        var started = 0;
        rig.Container.Resolve<SignalBus>().Subscribe<LevelStarted>(() => started++);
        rig.Loader.Clear();

        Press(window.ListView!.Buttons[0]);
        Press(window.ListView!.Buttons[1]);

        Assert.Equal(1, started);
        // The number in the id runs on across different objects: the bounce pad gets 1, although
        // it is the first of its kind.
        Assert.Equal(["Crate-0", "BouncePad-1"], rig.Loader.LevelObjects.Select(o => o.FullId));
    }

    // The stage, the stage after a tap on the control, and whether it looked able to act before the tap.
    [Theory]
    [InlineData(-1, -1, false)]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    public void The_next_stage_control_moves_on_from_placing_objects_only_and_looks_disabled_in_every_other_stage(int stage, int after, bool lit)
    {
        var window = rig.OpenGameWindow();
        var control = window.Transform.Find("Throw")!.GameObject;
        rig.StageTo(stage);
        rig.Frames();
        var button = control.GetComponent<Button>()!;
        // Taken before the tap, which at stage 0 moves the level to stage 1, where the control
        // looks disabled.
        var looked = (button.AcceptsClicks, control.GetComponent<CanvasGroup>()!.Alpha, button.StateColor.A);

        rig.World.Input.Synthetic.Tap(control.GetComponent<RectTransform>()!.ScreenRect.Center);
        rig.Frames();

        Assert.Equal(after, rig.Stages.LevelStage);
        if (lit) Assert.Equal((true, 1f, 1f), looked);
        else Assert.True(!looked.AcceptsClicks && looked.Alpha < 1f && looked.A < 1f, $"the control looks able to act in stage {stage}: {looked}");
    }

    [Fact]
    public void Rapid_clicks_on_the_next_stage_control_while_aiming_change_nothing_and_it_lights_again_for_the_next_ball()
    {
        var window = rig.OpenGameWindow();
        var control = window.Transform.Find("Throw")!.GameObject;
        var centre = control.GetComponent<RectTransform>()!.ScreenRect.Center;
        rig.StageTo(1);

        // Frames run after each tap, so the twelve arrive as separate clicks, and one that got
        // through would show in the stage read below.
        for (var i = 0; i < 12; i++)
        {
            rig.World.Input.Synthetic.Tap(centre);
            rig.Frames();
        }
        // Both values are read before the return to stage 0, which enables the control again.
        var stageAfterClicks = rig.Stages.LevelStage;
        var acceptedWhileAiming = control.GetComponent<Button>()!.AcceptsClicks;
        rig.StageTo(0);
        rig.Frames();

        Assert.Equal(1, stageAfterClicks);
        Assert.False(acceptedWhileAiming);
        Assert.True(control.GetComponent<Button>()!.AcceptsClicks);
        Assert.Equal(1f, control.GetComponent<CanvasGroup>()!.Alpha);
    }
}
