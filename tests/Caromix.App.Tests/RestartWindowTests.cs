using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Logging;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using Caromix.Sdk.Analytics.Firebase;
using Caromix.Testing;
using Game.LevelBased.Flow;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Flow;
using Velmora.Ui;
using Xunit.Abstractions;

namespace Caromix.App.Tests;

/// <summary>
/// A restart pressed in the real window while the level's start still waits for the blend to the game view: the
/// replayed tutorial waits for its own first button, and its stages come in their order (the throw button is lit
/// in the placing stage only).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RestartWindowTests(ITestOutputHelper output)
{
    private readonly ITestOutputHelper _output = output;

    // The object buttons (#F2C57C) and the throw button, lit (#F28C28).
    private static readonly Color ObjectButton = new(0.949f, 0.773f, 0.486f);
    private static readonly Color ThrowButton = new(0.949f, 0.549f, 0.157f);

    // Where the tutorial's hoop goes, and the upper left of its board standing there, clear of the ring.
    private static readonly Vector3 HoopSpot = new(0, 0, 3);
    private static readonly Vector3 Board = HoopSpot + new Vector3(-0.55f, 3.4f, 0.8f);

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan Try = TimeSpan.FromSeconds(3);

    [ClickWindowFact]
    public void A_restart_pressed_during_the_blend_to_the_game_view_leaves_the_replayed_tutorial_to_its_own_first_button()
    {
        var layout = ShippedWindowLayout.Measure(HoopSpot, Board);
        var (spot, board) = (layout.Seen[0], layout.Seen[1]);
        var restart = RestartButton();
        _output.WriteLine($"hoop {layout.FirstObject}, crate {layout.SecondObject}, restart {restart}, throw {layout.Throw}, spot {spot}, board {board}");
        using var display = new DrivenDisplay(Limit);
        using var app = new AppProcess();
        using var game = app.Start(display.ClientEnvironment);
        var window = display.WindowOf(game);
        var steps = new WindowSteps(display, window, Path.Combine(app.DataDir, "shot.png"));
        var loading = RichText.Strip(string.Format(LoadLevelCommand.LoadingText, 1, "Level_Tutorial", "Area_Tutorial"));
        var analytics = Path.Combine(app.DataDir, FirebaseAnalyticsService.RecordFileName);
        game.WaitForLine(loading, Limit);
        Assert.True(WindowSteps.Within(Limit, () => steps.Shows(WindowSteps.LeftOf(layout.SecondObject), ObjectButton)), "the crate's button is not shown");

        // A click on the crate's button and at once one on restart, well inside the blend of a second that the click
        // starts. A click before the level is prepared starts nothing: then the pair is tried again on the level
        // the restart prepares.
        var loads = 1;
        WindowSteps.Retry("a start of the level before the restart", Limit, () =>
        {
            steps.Move(WindowSteps.LeftOf(layout.SecondObject));
            steps.Click();
            steps.Move(restart.Center);
            steps.Click();
            game.WaitForLine(loading, Limit, ++loads);
            return WindowSteps.Within(Try, () => Starts(analytics) > 0);
        });
        Assert.True(WindowSteps.Within(Limit, () => steps.Shows(WindowSteps.LeftOf(layout.FirstObject), ObjectButton)
                && steps.Shows(WindowSteps.LeftOf(layout.SecondObject), ObjectButton)),
            "the replayed level's object buttons are not shown");

        // The replayed level's hoop, taken from its button, follows the pointer; once the level's own start has
        // ended its blend, the level places objects: the object list stays, the throw button is lit, and the hoop
        // stands at its spot as the game view shows it.
        WindowSteps.Retry("the hoop's button taken", Limit, () =>
        {
            steps.Move(WindowSteps.LeftOf(layout.FirstObject));
            steps.Press();
            if (WindowSteps.Within(Try, () => !steps.Shows(WindowSteps.LeftOf(layout.FirstObject), ObjectButton))) return true;
            steps.Release();
            return false;
        });
        steps.Drag(WindowSteps.LeftOf(layout.FirstObject), spot, 8);
        game.WaitForLineStartingWith(string.Format(StartCaromixLevelCommand.InPlayText, 1, ""), Limit);
        Assert.True(WindowSteps.Within(Try, () => IsBoard(steps.At(board))), "the hoop does not follow the pointer to its spot in the game view");
        Assert.True(steps.Shows(WindowSteps.LeftOf(layout.SecondObject), ObjectButton), "the object list is gone while the level places objects");
        Assert.True(steps.Shows(WindowSteps.LeftOf(layout.Throw), ThrowButton), "the throw button is not lit while the level places objects");
        steps.Release();

        // The throw button moves on to aiming: the object list goes and the throw button fades.
        WindowSteps.Retry("aiming", Limit, () =>
        {
            steps.Move(WindowSteps.LeftOf(layout.Throw));
            steps.Click();
            return WindowSteps.Within(Try, () => !steps.Shows(WindowSteps.LeftOf(layout.SecondObject), ObjectButton));
        });
        Assert.True(WindowSteps.Within(Try, () => !steps.Shows(WindowSteps.LeftOf(layout.Throw), ThrowButton)), "the throw button stays lit while aiming");
        display.CloseWindow(window);

        Assert.Equal(0, game.WaitForExit(Limit));
        // The first try's start was still waiting for its blend when the restart came, and ended there: only the
        // replayed level's start put a level in play.
        Assert.Contains(game.Lines, l => l.StartsWith("Command: SwitchToGameCamera outlived the work it belongs to.", StringComparison.Ordinal));
        Assert.Single(game.Lines, l => l.StartsWith(string.Format(StartCaromixLevelCommand.InPlayText, 1, ""), StringComparison.Ordinal));
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) || l.Contains("Exception"));
    }

    // The level starts the stand-in analytics records.
    private static int Starts(string analytics)
    {
        try
        {
            return File.Exists(analytics) ? File.ReadLines(analytics).Count(l => l.Contains("\"LevelStarted\"", StringComparison.Ordinal)) : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>The game window's restart button, where the headless game's hit-testing places it.</summary>
    private static ScreenRect RestartButton()
    {
        using var game = new HeadlessGame(null);
        var windows = game.Container.Resolve<UiBuilder>();
        GameWindow? window = null;
        game.FramesUntil(() => (window = windows.CurrentWindows.OfType<GameWindow>().FirstOrDefault(w => !w.IsHidden)) != null, "the game window");
        return window!.Transform.Find("Top/Restart")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
    }

    // The board's white, also while it glows (the glow adds red and green); the sky there is blue.
    private static bool IsBoard(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;
}
