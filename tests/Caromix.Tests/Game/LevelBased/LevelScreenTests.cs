/*
 * Runs the game in a real window and judges two screenshots of it. The test starts
 * GameWindowThenCompletedWindow through ScenarioProcess; that scenario drives a WindowedGame and
 * reports exit codes, button rectangles and logged errors by name. The test then reads those
 * values back by the same names and looks up pixel colours at the reported rectangles. A name or
 * screenshot path changed on one side must be changed on the other.
 */
using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Logging;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using Caromix.Testing;
using static Caromix.Testing.ScreenColour;
using Game.Flow;
using Game.Flow.Scenes;
using Game.Flow.SplashScreen;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.UI;
using Velmora.Core;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Caromix.Tests.Game.LevelBased;

/// <summary>The level windows in the real window, over the level, as a player sees them.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelScreenTests(DisplayFixture display)
{
    private const string GameShot = "game.png";
    private const string CompletedShot = "completed.png";

    // The game from its start: the window runs until the game window has faded in over the level, then again, after
    // a win, until the completed window has; the window opens and closes twice in this process.
    private static void GameWindowThenCompletedWindow(ScenarioContext context)
    {
        using var play = new WindowedGame(context);
        var scenes = play.Scenes;
        // Before the scene has a container this answers false instead of throwing, so it can be
        // asked from the first frame on. A hidden window does not count as shown.
        bool Shown<T>() where T : Window =>
            scenes.Container?.Resolve<UiBuilder>().CurrentWindows.OfType<T>().Any(w => !w.IsHidden) ?? false;

        // The order of the conditions matters: Started comes first because play.Container throws
        // while there is no container, and Shown comes before Single, which throws when no game
        // window is open. Waiting for IsPrepared makes sure the list has been filled before
        // Buttons[0] is read below.
        context.Report("gameCode", play.RunUntil(context.PathOf(GameShot),
            () => play.Started && play.World.FindObjectOfType<SplashView>() == null && Shown<GameWindow>()
                && play.Container.Resolve<UiBuilder>().CurrentWindows.OfType<GameWindow>().Single().ListView!.IsPrepared,
            "the game window of a prepared level"));
        var windows = scenes.Container!.Resolve<UiBuilder>();
        var game = windows.CurrentWindows.OfType<GameWindow>().Single();
        context.Report("throw", game.Transform.Find("Throw")!.GameObject.GetComponent<RectTransform>()!.ScreenRect);
        context.Report("objectButton", game.ListView!.Buttons[0].GetComponent<RectTransform>()!.ScreenRect);

        var bus = scenes.Container.Resolve<Caromix.Engine.Injection.SignalBus>();
        // The win is signalled, not played with a ball, so the scenario does not depend on the
        // physics of a throw.
        bus.Fire(new LevelStarted());
        bus.Fire(new LevelCompleting());
        context.Report("completedCode", play.RunUntil(context.PathOf(CompletedShot), Shown<LevelCompletedWindow>, "the completed window"));
        var completed = windows.CurrentWindows.OfType<LevelCompletedWindow>().Single();
        context.Report("next", completed.Transform.Find("Panel/Next")!.GameObject.GetComponent<RectTransform>()!.ScreenRect);
        // Read after both runs, so an error logged in either of them reaches the test.
        context.Report("errors", play.Captured.At(LogLevel.Error).ToArray());
    }

    [WindowFact]
    public void The_game_window_stands_over_the_level_and_a_win_brings_the_completed_window_with_its_next_button()
    {
        using var run = ScenarioProcess.Run(display, typeof(LevelScreenTests), nameof(GameWindowThenCompletedWindow)).Succeeded();

        Assert.Equal(0, run.Value<int>("gameCode"));
        Assert.Equal(0, run.Value<int>("completedCode"));
        var throwButton = run.Value<ScreenRect>("throw");
        var objectButton = run.Value<ScreenRect>("objectButton");
        var next = run.Value<ScreenRect>("next");
        // Both samples are taken at mid height and a few pixels in from the rectangle's X, so they
        // land on the button itself and not on its edge.
        using (var shot = new Screenshot(run.PathOf(GameShot)))
        {
            // Before the level has started the throw button cannot act, and is faded.
            var throwShown = shot.At(throwButton.X + 20, throwButton.Center.Y);
            // Lit means that red is within 0.06 of 0.949 and green within 0.06 of 0.549. One
            // channel outside its range is enough to pass: red 0.95 with green 0.70 is not lit.
            // The next check, more red than blue, rules out a button that is missing over the blue
            // sky.
            Assert.False(MathF.Abs(throwShown.R - 0.949f) <= 0.06f && MathF.Abs(throwShown.G - 0.549f) <= 0.06f, $"the throw button is lit: {throwShown}");
            Assert.True(throwShown.R > throwShown.B, $"no throw button drawn: {throwShown}");
            Near(Hex("#F2C57C"), shot.At(objectButton.X + 12, objectButton.Center.Y), 0.06f, "the first object button");
            var sky = shot.At(shot.Width / 2f, shot.Height - 200);
            Assert.True(sky.B > sky.R && sky.B > sky.G, $"no sky above the level: {sky}");
        }
        using (var shot = new Screenshot(run.PathOf(CompletedShot)))
        {
            Near(Hex("#3CB371"), shot.At(next.X + 16, next.Center.Y), 0.06f, "the next button");
            // The colour alone could come from something else in that place, so the size and the
            // position within the screenshot's height are checked too.
            Assert.True(next.Width > 200 && next.Center.Y > 0 && next.Center.Y < shot.Height, $"the next button is at {next}");
        }
        Assert.Empty(run.Value<string[]>("errors"));
    }
}
