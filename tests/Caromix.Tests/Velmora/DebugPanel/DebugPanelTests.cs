/*
 * Drives the debug panel inside the whole headless game with keys and taps, then checks the game
 * itself: time scale, level state, windows and clock. Each test starts its own DebugGame, opens
 * the panel with F1 or its button, and finds widgets by caption or option name. Level tests first
 * wait for the GameWindow, so that a level is being played before they act. Where a restart is
 * expected, they keep the old window and wait for a different one.
 */
using Caromix.Engine.Input;
using Caromix.Engine.UI;
using Game.LevelBased;
using Game.LevelBased.State;
using Game.LevelBased.Windows;
using Velmora.Advertising;
using Velmora.Core;
using Velmora.DebugPanel;
using Velmora.DebugPanel.View;
using Velmora.Ui.Windows;

namespace Caromix.Tests.Velmora.DebugPanel;

/// <summary>The panel in the whole game, driven headless as a tester would: keys, taps on its widgets.</summary>
public sealed class DebugPanelTests
{
    [Fact]
    public void A_release_build_has_no_panel()
    {
        using var game = DebugGame.Start(debug: false);

        // Inactive objects are searched too, so null means that no panel was created, not merely
        // that it is hidden.
        Assert.Null(game.World.FindObjectOfType<DebugPanelView>(includeInactive: true));
    }

    [Fact]
    public void The_debug_button_F1_and_Close_open_and_close_the_panel_on_the_common_options()
    {
        using var game = DebugGame.Start();
        // States are recorded along the way and asserted at the end. In each pair the debug button
        // is the opposite of the panel: it gives way while the panel is open.
        var closed = (game.Panel.IsOpen, game.Panel.DebugButton.GameObject.ActiveInHierarchy);

        game.Tap(game.Panel.DebugButton);
        var opened = (game.Panel.IsOpen, game.Panel.DebugButton.GameObject.ActiveInHierarchy);
        var shown = game.Texts.ToList();
        // Has to be read while the panel is open, because the tabs are looked up among the shown
        // texts.
        var tabsInOrder = TabX(game, "Options") < TabX(game, "Level");
        game.Press(Key.F1);
        var afterKey = game.Panel.IsOpen;
        game.Press(Key.F1);
        var againByKey = game.Panel.IsOpen;
        game.Tap(game.Button(DebugPanelView.CloseCaption));

        Assert.Equal((false, true), closed);
        Assert.Equal((true, false), opened);
        Assert.Equal((false, true, false), (afterKey, againByKey, game.Panel.IsOpen));
        Assert.True(game.Panel.DebugButton.GameObject.ActiveInHierarchy, "a closed panel shows its debug button");
        Assert.Equal("Options", game.Panel.CurrentPage);
        Assert.Contains(shown, t => t.StartsWith("Time Scale: 1.00"));
        Assert.Contains(shown, t => t.StartsWith("Panel alpha: 1.00"));
        Assert.Contains("Visible debug button", shown);
        Assert.Contains("Enable saves", shown);
        Assert.True(tabsInOrder, "the Options tab is not left of the Level tab");
    }

    [Fact]
    public void The_time_scale_slider_slows_the_game()
    {
        using var game = DebugGame.Start();
        game.Press(Key.F1);
        var slider = game.Widget<Slider>("Time Scale");
        var before = game.World.Time.ScaledTime;
        game.Frames(60);
        var normal = game.World.Time.ScaledTime - before;

        // The slider runs from 0 to 3, so a sixth of its width gives 0.5 and the same 60 frames
        // should advance scaled time half as far.
        game.TapAt(slider, 1f / 6f);
        before = game.World.Time.ScaledTime;
        game.Frames(60);
        var slowed = game.World.Time.ScaledTime - before;

        Assert.Equal(0.5f, game.World.Time.TimeScale, 2);
        Assert.Equal(normal / 2, slowed, 2);
        // Compared exactly, unlike the 0.5 above: a tap may land slightly off, but the store must
        // hold the very value in use.
        Assert.Equal(game.World.Time.TimeScale, game.World.Store.GetFloat("Time Scale"));
        // The invariant culture keeps the decimal point the same on machines with other regional
        // settings.
        Assert.Contains(game.Texts, t => t == "Time Scale: " + game.World.Time.TimeScale.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Panel_alpha_fades_the_panel_and_the_button_toggle_hides_the_debug_button_and_both_are_kept()
    {
        // Owned by the test rather than by a game, so the data outlives the first game, which is
        // disposed before the second starts on it.
        using var folder = new TempFolder();
        var data = folder.Path;
        using (var game = DebugGame.Start(data))
        {
            game.Press(Key.F1);
            game.TapAt(game.Widget<Slider>("Panel alpha"), 0.5f);
            game.Tap(game.Widget<Toggle>("Visible debug button"));

            // An open panel hides the debug button anyway; only with the panel closed does a
            // hidden button prove that the toggle worked.
            game.Press(Key.F1);

            Assert.InRange(game.Panel.PanelAlpha, 0.45f, 0.55f);
            Assert.False(game.Panel.IsOpen);
            Assert.False(game.Panel.DebugButton.GameObject.ActiveInHierarchy);
        }
        using (var again = DebugGame.Start(data))
        {
            Assert.InRange(again.Panel.PanelAlpha, 0.45f, 0.55f);
            Assert.False(again.Panel.DebugButton.GameObject.ActiveInHierarchy);
            // With the button hidden, F1 must still open the panel, or the toggle could not be
            // reached to undo the choice.
            again.Press(Key.F1);
            Assert.True(again.Panel.IsOpen);
        }
    }

    [Theory]
    [InlineData(LevelBasedModuleInitializer.CompleteButton, typeof(LevelCompletedWindow), LevelState.Completing)]
    [InlineData(LevelBasedModuleInitializer.FailButton, typeof(LevelFailedWindow), LevelState.Failing)]
    public void The_complete_and_fail_buttons_end_the_level_and_open_its_end_window(string button, Type endWindow, LevelState state)
    {
        using var game = DebugGame.Start();
        game.WaitFor<GameWindow>();
        OpenLevelPage(game);

        game.Tap(game.Button(button));
        // The window type is known only at run time, so the wait takes any Window and compares its
        // exact type.
        game.WaitFor<Window>(w => w.GetType() == endWindow);

        // The level is still in the state of ending while its end window is open, and the game
        // window has already gone.
        Assert.Equal(state, game.Container.Resolve<LevelStateTracker>().CurrentState);
        Assert.Empty(game.Windows.CurrentWindows.OfType<GameWindow>());
    }

    [Fact]
    public void The_restart_button_prepares_the_level_again()
    {
        using var game = DebugGame.Start();
        var first = game.WaitFor<GameWindow>();
        OpenLevelPage(game);
        var states = new List<LevelState>();
        // Listening starts before the tap, since Preparing is a passing state that a look at
        // CurrentState afterwards could miss.
        game.Container.Resolve<LevelStateTracker>().LevelStateChanged += (_, to) => states.Add(to);

        game.Tap(game.Button(LevelBasedModuleInitializer.RestartButton));
        // The old window may still be open when the wait begins, so only a different instance
        // shows that the level was built again.
        game.WaitFor<GameWindow>(w => w != first);

        Assert.Contains(LevelState.Preparing, states);
        Assert.Equal(1, game.Levels.CurrentLevelNumber);
    }

    [Fact]
    public void The_level_chooser_moves_to_the_chosen_level_and_restarts_there()
    {
        using var game = DebugGame.Start();
        var first = game.WaitFor<GameWindow>();
        OpenLevelPage(game);
        var field = game.Panel.Pages["Level"].Content.GameObject.GetComponentsInChildren<DebugNumberField>().Single();

        // Starting from level 1, two steps up and one down give 2.
        game.Tap(game.Button("+"));
        game.Tap(game.Button("+"));
        game.Tap(game.Button("-"));
        var stepped = field.Value;
        game.Tap(field);
        // Backspace removes the single digit 2, so typing 3 gives 3 and not 23. Enter settles the
        // field, but the level changes only with the chooser button.
        game.Press(Key.Backspace);
        game.Press(Key.Three);
        game.Press(Key.Enter);
        var typed = field.Value;
        game.Tap(game.Button(LevelBasedModuleInitializer.ChooserButton));
        var window = game.WaitFor<GameWindow>(w => w != first);

        Assert.Equal((2d, 3d), (stepped, typed));
        Assert.Equal(3, game.Levels.CurrentLevelNumber);
        Assert.Contains(window.GameObject.GetComponentsInChildren<Text>(), t => t.Value == "Level 3");
    }

    [Fact]
    public void The_chooser_shows_the_level_being_played()
    {
        using var game = DebugGame.Start();
        var first = game.WaitFor<GameWindow>();
        // The panel stays closed in this test, so its field is inactive and must be searched for
        // as such.
        var field = game.Panel.Pages["Level"].Content.GameObject.GetComponentsInChildren<DebugNumberField>(includeInactive: true).Single();
        var before = field.Value;

        // MoveTo and the restart signal go past the panel entirely, so the field can show 4 only
        // by following the game.
        game.Levels.MoveTo(4);
        game.Container.Resolve<Caromix.Engine.Injection.SignalBus>().Fire(new global::Game.LevelBased.Signals.LevelRestarting());
        game.WaitFor<GameWindow>(w => w != first);

        Assert.Equal((1d, 4d), (before, field.Value));
    }

    [Fact]
    public void The_chooser_takes_no_level_below_1()
    {
        using var game = DebugGame.Start();
        game.WaitFor<GameWindow>();
        OpenLevelPage(game);
        var field = game.Panel.Pages["Level"].Content.GameObject.GetComponentsInChildren<DebugNumberField>().Single();

        // Two ways of getting below 1 are tried: stepping down from 1, and confirming a field
        // whose only digit was deleted. Both must leave 1.
        game.Tap(game.Button("-"));
        game.Tap(field);
        game.Press(Key.Backspace);
        game.Press(Key.Enter);

        Assert.Equal(1d, field.Value);
    }

    /// <summary>
    /// The left screen edge of a page's tab. The caption must be shown on exactly one button, or
    /// the lookup throws.
    /// </summary>
    private static float TabX(DebugGame game, string page) => game.Button(page).GetComponent<RectTransform>()!.ScreenRect.X;

    [Fact]
    public void The_clock_page_moves_the_clock_that_saves_configs_and_ads_read()
    {
        using var game = DebugGame.Start();
        game.WaitFor<GameWindow>();
        var clock = game.Container.Resolve<IClock>();
        var ads = game.Container.Resolve<ITimeProvider>();
        // Both clocks are read before the tap and compared as differences; the five minutes allow
        // for the real time that passes meanwhile.
        var (before, adsBefore) = (clock.UtcNow, ads.CurrentTime);
        game.Press(Key.F1);
        game.Tap(game.Button(DebugPanelInitializer.ClockPage));

        game.Tap(game.Button(DebugPanelInitializer.DayAheadButton));

        Assert.InRange(clock.UtcNow - before, TimeSpan.FromDays(1), TimeSpan.FromDays(1) + TimeSpan.FromMinutes(5));
        Assert.InRange(ads.CurrentTime - adsBefore, TimeSpan.FromDays(1), TimeSpan.FromDays(1) + TimeSpan.FromMinutes(5));
    }

    /// <summary>
    /// Expects a closed panel: F1 toggles, so calling this with the panel open would close it and
    /// the tab could not be found. The closing assertion makes a missed tap fail here rather than
    /// later in the test.
    /// </summary>
    private static void OpenLevelPage(DebugGame game)
    {
        game.Press(Key.F1);
        game.Tap(game.Button(LevelBasedModuleInitializer.DebugPage));
        Assert.Equal(LevelBasedModuleInitializer.DebugPage, game.Panel.CurrentPage);
    }
}
