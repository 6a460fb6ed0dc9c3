/*
 * Drives a LevelRig by firing signals on its bus and tapping buttons, then checks which windows
 * are open, which signals came back and what the tracker and provider hold. Most tests start from
 * PreparedRig, which fires SwitchingToHome, runs frames and empties the object list. Count
 * subscribes just before the action under test, so its list holds what that action raised. Some
 * windows must change inside a call and others only after frames, so the places where Frames is
 * called, or left out, are part of what is tested.
 */
using Caromix.Engine.Input;
using Caromix.Engine.UI;
using Game.LevelBased.Signals;
using Game.LevelBased.State;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.UI;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Caromix.Tests.Game.LevelBased.Windows;

public sealed class LevelWindowTests
{
    // The level prepared, as the ball game's preparation leaves it: its object list cleared.
    private static LevelRig PreparedRig()
    {
        var rig = new LevelRig();
        rig.Fire<SwitchingToHome>();
        rig.Frames();
        rig.Container.Resolve<IInteractableObjectsLoader>().Clear();
        // The caller owns the rig; the tests hold it in a using declaration.
        return rig;
    }

    /// <summary>
    /// Adds the type's name at each firing, so one list keeps both the number and the order of
    /// firings over several signal types. A second start would give two entries and fail against
    /// ["LevelStarted"].
    /// </summary>
    private static void Count<TSignal>(LevelRig rig, List<string> into) => rig.Bus.Subscribe<TSignal>(() => into.Add(typeof(TSignal).Name));

    /// <summary>The rectangle of the window's object at the path.</summary>
    private static RectTransform Part(Window window, string path) =>
        window.Transform.Find(path)?.GameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{window.Name} has no {path}");

    [Fact]
    public void The_game_window_opens_inside_the_preparation_and_shows_the_level_number()
    {
        using var rig = new LevelRig();
        // The save goes in before the home signal, because the window opened by that signal takes
        // its label from the level: 3 gives "Level 3".
        rig.Provider.Deserialize(new global::Game.LevelBased.LevelSave { Level = 3 }, DateTime.UtcNow);
        GameWindow? openWhenPrepared = null;
        // The handler runs inside the change to Prepared, so it records whether the window is
        // already open at that moment. For the same reason no frames are run after the firing
        // below.
        rig.Tracker.LevelStateChanged += (_, to) =>
        {
            if (to == LevelState.Prepared) openWhenPrepared = rig.Open<GameWindow>();
        };

        rig.Fire<SwitchingToHome>();

        var window = rig.Open<GameWindow>()!;
        Assert.Same(window, openWhenPrepared);
        Assert.Equal("Level 3", Part(window, "Top/Level/Label").GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(PointerKind.Touch)]
    [InlineData(PointerKind.Mouse)]
    public void The_first_object_button_pressed_starts_the_level_and_the_second_does_not_start_it_again(PointerKind kind)
    {
        using var rig = PreparedRig();
        var fired = new List<string>();
        Count<LevelStarted>(rig, fired);
        // Kept from before the taps, so the same buttons can be checked once the level has
        // started.
        var buttons = rig.Open<GameWindow>()!.ListView!.Buttons;

        rig.Tap(buttons[0], kind);
        rig.Tap(buttons[1], kind);

        Assert.Equal(["LevelStarted"], fired);
        Assert.Equal(LevelState.Started, rig.Tracker.CurrentState);
        // Assert.All passes on an empty list, but the tap on index 1 has already needed two
        // buttons.
        Assert.All(buttons, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void An_object_button_pressed_in_a_level_started_without_one_does_not_start_it_again()
    {
        using var rig = PreparedRig();
        rig.Fire<LevelStarted>();
        // These frames let the start settle before the tap; Count subscribes after them, so the
        // start fired here is not in the list.
        rig.Frames(5);
        var fired = new List<string>();
        Count<LevelStarted>(rig, fired);

        rig.Tap(rig.Open<GameWindow>()!.ListView!.Buttons[0]);

        Assert.Empty(fired);
        Assert.Equal(LevelState.Started, rig.Tracker.CurrentState);
    }

    [Fact]
    public void The_throw_button_moves_the_level_on_from_placing_objects_to_aiming()
    {
        using var rig = PreparedRig();
        var stages = rig.Container.Resolve<ILevelStageProvider>();
        // This step comes before the subscription, so its change is not recorded. The one step
        // made by the button then gives exactly [1].
        stages.MoveToNextStage();
        var raised = new List<int>();
        stages.onLevelStageChanged += raised.Add;

        rig.Tap(Part(rig.Open<GameWindow>()!, "Throw"));

        Assert.Equal([1], raised);
    }

    [Fact]
    public void Restarting_keeps_the_level_closes_the_game_window_and_opens_a_new_one_a_frame_later()
    {
        using var rig = PreparedRig();
        var first = rig.Open<GameWindow>()!;
        // Starts the level, so the restart is made from play, and finding button 0 active again at
        // the end shows a fresh list.
        rig.Tap(first.ListView!.Buttons[0]);

        rig.Tap(Part(first, "Top/Restart"));
        // Read with no frame in between: the old window has to be gone already and the new one not
        // there yet. After Frames this gap could no longer be seen.
        var openRightAfter = rig.Open<GameWindow>();
        rig.Frames();

        Assert.Null(openRightAfter);
        Assert.True(first.GameObject.IsDestroyed);
        var second = rig.Open<GameWindow>()!;
        Assert.NotSame(first, second);
        Assert.Equal(1, rig.Provider.CurrentLevelNumber);
        Assert.True(second.ListView!.Buttons[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_win_closes_the_game_window_at_once_and_opens_the_completed_window_after_the_delay()
    {
        using var rig = PreparedRig();
        rig.Fire<LevelStarted>();

        var delay = rig.Configs.LevelSettings.LevelCompleteDelay;
        rig.Fire<LevelCompleting>();
        var gameWindowAfterTheFiring = rig.Open<GameWindow>();
        // With a delay of 0.5 the count is 0.5 * 60 - 5 = 25 frames, just short of the 30 the
        // delay takes. The 10 frames that follow make 35, just past it.
        rig.Frames((int)(delay * 60) - 5);
        var completedBeforeTheDelay = rig.Open<LevelCompletedWindow>();
        rig.Frames(10);

        Assert.Null(gameWindowAfterTheFiring);
        Assert.Null(completedBeforeTheDelay);
        Assert.NotNull(rig.Open<LevelCompletedWindow>());
        // The frame counts above follow the setting and would pass with another delay, so this
        // line is what holds it at half a second.
        Assert.Equal(0.5f, delay);
    }

    /// <summary>
    /// Plain strings that name the cases; the test treats every value other than "completed" as the
    /// failed window.
    /// </summary>
    public static TheoryData<string> EndWindows => new() { "completed", "failed" };

    [Theory]
    [MemberData(nameof(EndWindows))]
    public void The_button_of_an_end_window_works_once_and_the_next_level_is_prepared_inside_the_press(string end)
    {
        using var rig = PreparedRig();
        rig.Fire<LevelStarted>();
        var fired = new List<string>();
        Count<LevelCompleted>(rig, fired);
        Count<LevelFailed>(rig, fired);
        if (end == "completed") rig.Fire<LevelCompleting>(); else rig.Fire<LevelFailing>();
        // Long enough for the end window to open: the completed one alone waits about 30 frames
        // for its delay.
        rig.Frames(100);
        var window = end == "completed" ? (Window)rig.Open<LevelCompletedWindow>()! : rig.Open<LevelFailedWindow>()!;
        var button = Part(window, end == "completed" ? "Panel/Next" : "Panel/Retry");

        rig.Tap(button);
        // Taken before any frame runs, so a window found here was opened inside the press itself.
        var gameWindowRightAfter = rig.Open<GameWindow>();
        // The second press calls the window's method directly, past the pointer. That tests the
        // once-only rule in the method itself, not whether a closing button can still be hit.
        if (end == "completed") ((LevelCompletedWindow)window).Next(); else ((LevelFailedWindow)window).Restart();
        rig.Frames(30);

        Assert.Equal([end == "completed" ? "LevelCompleted" : "LevelFailed"], fired);
        Assert.NotNull(gameWindowRightAfter);
        Assert.True(window.GameObject.IsDestroyed);
        // Both cases begin at level 1: completing moves on to 2, failing stays at 1.
        Assert.Equal(end == "completed" ? 2 : 1, rig.Provider.CurrentLevelNumber);
        Assert.Single(rig.Windows.CurrentWindows);
    }

    [Fact]
    public void Each_window_template_is_loaded_once_however_many_levels_are_played()
    {
        using var rig = PreparedRig();

        // Three wins take the level number from 1 to 4, and each round has to open both windows
        // again.
        for (var i = 0; i < 3; i++)
        {
            rig.Fire<LevelStarted>();
            rig.Fire<LevelCompleting>();
            rig.Frames(100);
            rig.Open<LevelCompletedWindow>()!.Next();
            rig.Frames(30);
        }

        Assert.Equal(4, rig.Provider.CurrentLevelNumber);
        // Assert.Single fails on no match as well as on two, so the template has to be loaded, and
        // loaded once.
        Assert.Single(rig.Captured.Lines, l => l == "loading UI/GameWindow");
        Assert.Single(rig.Captured.Lines, l => l == "loading UI/LevelCompletedWindow");
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_second_preparation_keeps_the_open_game_window_and_an_ending_without_one_does_nothing()
    {
        using var rig = PreparedRig();
        var first = rig.Open<GameWindow>()!;

        rig.Fire<SwitchingToHome>();
        rig.Frames();
        // Copied to an array, so the endings below cannot change what is compared.
        var afterSecondPreparation = rig.Windows.CurrentWindows.ToArray();
        rig.Fire<LevelEnding>();
        // The first ending has closed the window, so this one finds none open and must neither
        // throw nor log an error.
        rig.Fire<LevelEnding>();

        Assert.Equal([first], afterSecondPreparation);
        Assert.Empty(rig.Windows.CurrentWindows);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Closing_the_home_window_starts_the_level_once_even_when_play_is_tapped_again_during_its_fade_out()
    {
        using var rig = PreparedRig();
        var fired = new List<string>();
        Count<LevelStarted>(rig, fired);
        var home = rig.Windows.CreateWindow<HomeWindow>();
        // Gives the new window time to appear before it is tapped.
        rig.Frames(30);
        var play = Part(home, "Panel/Play");

        rig.Tap(play);
        // Read between the two taps and asserted below to guard the test itself: had the window
        // gone at once, the second tap would hit nothing and the single start would prove little.
        var fadingOut = !home.GameObject.IsDestroyed;
        rig.Tap(play);
        rig.Frames(30);

        Assert.True(fadingOut, "the home window was gone before the second tap");
        Assert.Equal(["LevelStarted"], fired);
        Assert.Null(rig.Open<HomeWindow>());
        Assert.True(home.GameObject.IsDestroyed);
    }
}
