/*
 * Drives the real program in a window on a test display, sending keys and clicks and reading back
 * its output lines and screenshots. PauseLayout first opens the pause window in a headless game to
 * learn where its buttons lie, and Start then launches the program and waits until its game window
 * loads. Each test waits for the line or picture that proves one input was handled before it sends
 * the next, since the program runs in its own process. The release test covers pausing, resuming
 * and restarting, the debug test completing a level and quitting.
 */
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Input;
using Caromix.Engine.Logging;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using Caromix.Testing;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;
using Quillfen.Input;
using Velmora.Ui;

namespace Caromix.App.Tests;

/// <summary>Escape and the debug hot keys pressed with xdotool in the real window, as a player would.</summary>
[Collection(WindowCollection.Name)]
public sealed class BackKeyWindowTests
{
    /// <summary>
    /// Limit bounds each wait for the program, while Try bounds the wait after a single click. Try
    /// must stay well below Limit, or Retry would have no time left for another click.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan Try = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The colours of the resume button and of the pause panel, looked for in screenshots; they
    /// must match what the window draws.
    /// </summary>
    private static readonly Color Resume = Color.FromBytes(0x3C, 0xB3, 0x71, 255);
    private static readonly Color Panel = new(0.11f, 0.15f, 0.3f);

    /// <summary>
    /// The space after the number keeps level 1 from matching level 10, and the level's id is left
    /// open.
    /// </summary>
    private static string Loading(int level) => $"Loading level {level} with id: ";

    /// <summary>Where the pause window's buttons take presses in the 540 × 960 window, as a headless game lays them out.</summary>
    private static (ScreenRect Resume, ScreenRect Restart, ScreenRect Quit, ScreenRect Panel) PauseLayout()
    {
        using var game = new HeadlessGame(null);
        var windows = game.Container.Resolve<UiBuilder>();
        // The back key pauses only when there is a level to pause, so the game window has to be
        // visible before the key is queued.
        game.FramesUntil(() => windows.CurrentWindows.OfType<GameWindow>().Any(w => !w.IsHidden), "the game window");
        game.World.Input.QueueKey(BackKey.Key);
        game.FramesUntil(() => windows.CurrentWindows.OfType<PauseWindow>().Any(w => !w.IsHidden), "the pause window");
        var pause = windows.CurrentWindows.OfType<PauseWindow>().Single();
        // A renamed or missing button fails here, before any window is opened.
        ScreenRect Rect(string path) => pause.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        return (Rect("Panel/Resume"), Rect("Panel/Restart"), Rect("Panel/Quit"), Rect("Panel"));
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it before app, whose data folder the
    /// program is using.
    /// </summary>
    private static (RunningApp Game, string Window, WindowSteps Steps) Start(DrivenDisplay display, AppProcess app, params string[] args)
    {
        var game = app.Start(display.ClientEnvironment, args);
        var window = display.WindowOf(game);
        // Keys sent before the game window loads could be lost, so no test gets the game earlier.
        game.WaitForLine("loading UI/GameWindow", Limit);
        return (game, window, new WindowSteps(display, window, Path.Combine(app.DataDir, "shot.png")));
    }

    /// <summary>
    /// Looks for "Exception" anywhere in a line, so one logged as a warning fails the test too.
    /// </summary>
    private static bool NoErrors(RunningApp game) => !game.Lines.Any(l => l.StartsWith("error: ", StringComparison.Ordinal) || l.Contains("Exception"));

    [ClickWindowFact]
    public void In_a_release_build_the_debug_keys_do_nothing_escape_pauses_and_resumes_the_level_the_pauses_restart_plays_it_again_and_the_close_button_ends_the_run()
    {
        var layout = PauseLayout();
        using var display = new DrivenDisplay(Limit);
        using var app = new AppProcess();
        var (game, window, steps) = Start(display, app);
        // Declared last, so it is disposed first: the program ends before its data folder and the
        // display go away.
        using var _ = game;

        // The keys go in the order pressed: when the pause has come, C, F and R have been heard.
        display.Xdotool("key", "--window", window, "c", "f", "r", "Escape");
        game.WaitForLine(GamePause.PausedText, Limit);
        // Two points are sampled: one beside the resume button's label, and one 20 pixels inside
        // the panel's left edge at half its height, clear of the buttons.
        Assert.True(WindowSteps.Within(Limit, () => steps.Shows(WindowSteps.LeftOf(layout.Resume), Resume)
                && steps.Shows(new Vector2(layout.Panel.X + 20, layout.Panel.Center.Y), Panel)),
            "the pause window does not show its resume button");
        display.Xdotool("key", "--window", window, "Escape");
        game.WaitForLine(GamePause.ResumedText, Limit);
        Assert.True(WindowSteps.Within(Limit, () => !steps.Shows(WindowSteps.LeftOf(layout.Resume), Resume)), "the pause window stays after the second Escape");

        // Paused again, the restart button plays the level again.
        display.Xdotool("key", "--window", window, "Escape");
        // The first pause's line is still among the lines, so a count of 2 is needed to wait for
        // the new one.
        game.WaitForLine(GamePause.PausedText, Limit, count: 2);
        // A click can land before the window takes presses, so it is repeated until level 1 has
        // been loaded a second time. The count must be exactly 2, so a restart that loads the
        // level twice does not pass.
        WindowSteps.Retry("the restart", Limit, () =>
        {
            steps.Move(WindowSteps.LeftOf(layout.Restart));
            steps.Click();
            return WindowSteps.Within(Try, () => game.Lines.Count(l => l.StartsWith(Loading(1), StringComparison.Ordinal)) == 2);
        });
        Assert.True(WindowSteps.Within(Limit, () => !steps.Shows(WindowSteps.LeftOf(layout.Resume), Resume)), "the pause window stays after the restart");

        display.CloseWindow(window);
        Assert.Equal(0, game.WaitForExit(Limit));
        Assert.DoesNotContain(game.Lines, l => l.Contains("Debug hot key", StringComparison.Ordinal));
        Assert.Equal(2, game.Lines.Count(l => l.StartsWith(Loading(1), StringComparison.Ordinal)));
        // One resume comes from the second Escape and the other from the restart button, which
        // also ends the pause.
        Assert.Equal(2, game.Lines.Count(l => l == GamePause.ResumedText));
        // Neither end window has loaded, which shows that C and F were ignored as well as not
        // logged.
        Assert.DoesNotContain(game.Lines, l => l == "loading UI/LevelCompletedWindow" || l == "loading UI/LevelFailedWindow");
        Assert.True(NoErrors(game), string.Join('\n', game.Lines));
    }

    [ClickWindowFact]
    public void In_a_debug_build_c_completes_the_level_escape_does_not_pause_over_its_end_and_the_pause_windows_quit_keeps_the_next_level()
    {
        var layout = PauseLayout();
        using var display = new DrivenDisplay(Limit);
        using var app = new AppProcess();
        var (game, window, steps) = Start(display, app, "--debug");
        // The block ends the first process before the run below opens the same data folder.
        using (game)
        {
            display.Xdotool("key", "--window", window, "c");
            game.WaitForLine("Debug hot key C: Level complete", Limit);
            game.WaitForLine("loading UI/LevelCompletedWindow", Limit);
            display.Xdotool("key", "--window", window, "Escape");
            // Waiting for this text proves that Escape was heard and refused; the mere absence of
            // a pause could also mean a lost key.
            game.WaitForLine(BackKey.NothingToPauseText, Limit);
            WindowSteps.Retry("the next level", Limit, () =>
            {
                // The next button's place comes from the measured layout, as the completed window
                // is not part of PauseLayout.
                steps.Move(WindowSteps.LeftOf(Shipped.Next));
                steps.Click();
                return WindowSteps.Within(Try, () => game.Lines.Any(l => l.StartsWith(Loading(2), StringComparison.Ordinal)));
            });

            display.Xdotool("key", "--window", window, "Escape");
            game.WaitForLine(GamePause.PausedText, Limit);
            WindowSteps.Retry("the quit", Limit, () =>
            {
                steps.Move(WindowSteps.LeftOf(layout.Quit));
                steps.Click();
                // Quit ends the process, so its exit is the sign that the click was taken.
                return WindowSteps.Within(Try, () => game.HasExited);
            });
            Assert.Equal(0, game.WaitForExit(Limit));
            // Quitting leaves the pause without resuming the level, unlike the restart button.
            Assert.DoesNotContain(game.Lines, l => l == GamePause.ResumedText);
            Assert.True(NoErrors(game), string.Join('\n', game.Lines));
        }

        // The level won before the quit is the one the next start plays.
        var (code, _, _) = app.Run(null, "--headless", "--frames", "30");
        Assert.Equal(0, code);
        // Level 2 has the id Level_5 in the shipped order, so a change to that order has to be
        // followed here.
        Assert.Contains(app.LogText.Split('\n'), l => l.Contains(Loading(2) + "Level_5", StringComparison.Ordinal));
    }

    /// <summary>
    /// Measured on first use and then kept, so a test that never needs it does not pay for the
    /// measuring.
    /// </summary>
    private static ShippedWindowLayout? _shipped;
    private static ShippedWindowLayout Shipped => _shipped ??= ShippedWindowLayout.Measure();
}
