using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Logging;
using Caromix.Engine.UI;
using Caromix.Testing;
using Game.Flow;
using Game.Flow.Scenes;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Velmora.Core;
using Velmora.Ui;

namespace Caromix.Tests.Game.LevelBased;

/// <summary>The level windows in the real window, over the level, as a player sees them.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelScreenTests : IDisposable
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "caromix-tests", Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink _captured = new();
    private readonly World _world;

    public LevelScreenTests(DisplayFixture display)
    {
        _ = display;
        var log = new Log();
        log.AddSink(_captured);
        _world = new World(new WorldOptions { DataPath = _dataPath, Log = log, Headless = false });
    }

    public void Dispose()
    {
        _world.Dispose();
        try { Directory.Delete(_dataPath, recursive: true); } catch (IOException) { }
    }

    private static void Close(Color expected, Color actual, string what) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= 0.06f && MathF.Abs(expected.G - actual.G) <= 0.06f && MathF.Abs(expected.B - actual.B) <= 0.06f,
            $"{what}: expected about {expected}, got {actual}");

    private static Color Hex(string hex) => Color.FromBytes(Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16), 255);

    private int Run(int frames, string shot) =>
        new WindowHost(_world, new WindowHostOptions { Frames = frames, ScreenshotPath = shot, Audio = false }).Run();

    [WindowFact]
    public void The_game_window_stands_over_the_level_and_a_win_brings_the_completed_window_with_its_next_button()
    {
        var scenes = new GameScenes(_world, new LaunchSettings());
        scenes.Start();
        var gameShot = Path.Combine(_dataPath, "game.png");
        var completedShot = Path.Combine(_dataPath, "completed.png");

        Assert.Equal(0, Run(60, gameShot));
        var windows = scenes.Container!.Resolve<UiBuilder>();
        var game = windows.CurrentWindows.OfType<GameWindow>().Single();
        var throwButton = game.Transform.Find("Throw")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var objectButton = game.ListView!.Buttons[0].GetComponent<RectTransform>()!.ScreenRect;
        var bus = scenes.Container.Resolve<Caromix.Engine.Injection.SignalBus>();
        bus.Fire(new LevelStarted());
        bus.Fire(new LevelCompleting());
        Assert.Equal(0, Run(150, completedShot));
        var completed = windows.CurrentWindows.OfType<LevelCompletedWindow>().Single();
        var next = completed.Transform.Find("Panel/Next")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;

        using (var shot = new Screenshot(gameShot))
        {
            Close(Hex("#F28C28"), shot.At(throwButton.X + 20, throwButton.Center.Y), "the throw button");
            Close(Hex("#F2C57C"), shot.At(objectButton.X + 12, objectButton.Center.Y), "the first object button");
            var sky = shot.At(shot.Width / 2f, shot.Height - 200);
            Assert.True(sky.B > sky.R && sky.B > sky.G, $"no sky above the level: {sky}");
        }
        using (var shot = new Screenshot(completedShot))
        {
            Close(Hex("#3CB371"), shot.At(next.X + 16, next.Center.Y), "the next button");
            Assert.True(next.Width > 200 && next.Center.Y > 0 && next.Center.Y < shot.Height, $"the next button is at {next}");
        }
        Assert.DoesNotContain(_captured.Entries, e => e.Level == LogLevel.Error);
    }
}
