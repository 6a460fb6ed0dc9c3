using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Logging;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using Caromix.Testing;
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

    // A bound only: each run stops in the frame its window has faded in; at the window's 60 frames a second this is a minute.
    private const int FrameLimit = 3600;

    private static void Close(Color expected, Color actual, string what) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= 0.06f && MathF.Abs(expected.G - actual.G) <= 0.06f && MathF.Abs(expected.B - actual.B) <= 0.06f,
            $"{what}: expected about {expected}, got {actual}");

    private static Color Hex(string hex) => Color.FromBytes(Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16), 255);

    private static int RunUntil(World world, string shot, Func<bool> shown, string what)
    {
        var code = new WindowHost(world, new WindowHostOptions { Frames = FrameLimit, StopWhen = shown, ScreenshotPath = shot, Audio = false }).Run();
        if (!shown()) throw new TimeoutException($"{what} was not shown within {FrameLimit} frames");
        return code;
    }

    // The game from its start: the window runs until the game window has faded in over the level, then again, after
    // a win, until the completed window has; the window opens and closes twice in this process.
    private static void GameWindowThenCompletedWindow(ScenarioContext context)
    {
        var captured = new CapturingLogSink();
        var log = new Log();
        log.AddSink(captured);
        log.AddSink(new ConsoleLogSink());
        using var world = new World(new WorldOptions { DataPath = context.PathOf("data"), Log = log, Headless = false });
        var scenes = new GameScenes(world, new LaunchSettings());
        scenes.Start();
        bool Shown<T>() where T : Window =>
            scenes.Container?.Resolve<UiBuilder>().CurrentWindows.OfType<T>().Any(w => !w.IsHidden) ?? false;

        context.Report("gameCode", RunUntil(world, context.PathOf(GameShot),
            () => scenes.Container?.Resolve<GameStartedAwaiter>().GameStarted == true && world.FindObjectOfType<SplashView>() == null && Shown<GameWindow>()
                && scenes.Container.Resolve<UiBuilder>().CurrentWindows.OfType<GameWindow>().Single().ListView!.IsPrepared,
            "the game window of a prepared level"));
        var windows = scenes.Container!.Resolve<UiBuilder>();
        var game = windows.CurrentWindows.OfType<GameWindow>().Single();
        context.Report("throw", game.Transform.Find("Throw")!.GameObject.GetComponent<RectTransform>()!.ScreenRect);
        context.Report("objectButton", game.ListView!.Buttons[0].GetComponent<RectTransform>()!.ScreenRect);

        var bus = scenes.Container.Resolve<Caromix.Engine.Injection.SignalBus>();
        bus.Fire(new LevelStarted());
        bus.Fire(new LevelCompleting());
        context.Report("completedCode", RunUntil(world, context.PathOf(CompletedShot), Shown<LevelCompletedWindow>, "the completed window"));
        var completed = windows.CurrentWindows.OfType<LevelCompletedWindow>().Single();
        context.Report("next", completed.Transform.Find("Panel/Next")!.GameObject.GetComponent<RectTransform>()!.ScreenRect);
        context.Report("errors", captured.At(LogLevel.Error).ToArray());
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
        using (var shot = new Screenshot(run.PathOf(GameShot)))
        {
            // Before the level has started the throw button cannot act, and is faded.
            var throwShown = shot.At(throwButton.X + 20, throwButton.Center.Y);
            Assert.False(MathF.Abs(throwShown.R - 0.949f) <= 0.06f && MathF.Abs(throwShown.G - 0.549f) <= 0.06f, $"the throw button is lit: {throwShown}");
            Assert.True(throwShown.R > throwShown.B, $"no throw button drawn: {throwShown}");
            Close(Hex("#F2C57C"), shot.At(objectButton.X + 12, objectButton.Center.Y), "the first object button");
            var sky = shot.At(shot.Width / 2f, shot.Height - 200);
            Assert.True(sky.B > sky.R && sky.B > sky.G, $"no sky above the level: {sky}");
        }
        using (var shot = new Screenshot(run.PathOf(CompletedShot)))
        {
            Close(Hex("#3CB371"), shot.At(next.X + 16, next.Center.Y), "the next button");
            Assert.True(next.Width > 200 && next.Center.Y > 0 && next.Center.Y < shot.Height, $"the next button is at {next}");
        }
        Assert.Empty(run.Value<string[]>("errors"));
    }
}
