using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using Caromix.Testing;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Velmora.Ui;
using Xunit.Abstractions;

namespace Caromix.App.Tests;

/// <summary>
/// The level map in the real window, with xdotool's pointer: a player at level 3 opens it from the home screen's
/// button, sees the levels behind with their stars, the next one marked and those ahead locked, replays level 1, wins
/// it (the debug build's hot key) and is taken back to level 3.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelMapWindowTests(ITestOutputHelper output)
{
    private readonly ITestOutputHelper _output = output;

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan Try = TimeSpan.FromSeconds(3);

    // The home screen's Levels button (#2E86DE), the completed and next tiles (#3C6EB3, #FFD23F), the earned and the
    // empty star (#FFD23F, #46506E).
    private static readonly Color LevelsButton = Color.FromBytes(0x2E, 0x86, 0xDE, 255);
    private static readonly Color CompletedTile = Color.FromBytes(0x3C, 0x6E, 0xB3, 255);
    private static readonly Color NextTile = Color.FromBytes(0xFF, 0xD2, 0x3F, 255);
    private static readonly Color EarnedStar = Color.FromBytes(0xFF, 0xD2, 0x3F, 255);
    private static readonly Color EmptyStar = Color.FromBytes(0x46, 0x50, 0x6E, 255);

    // Level 3 reached, level 1 won with three stars and level 2 with one.
    private static readonly Dictionary<string, string> Records = new()
    {
        ["LevelSave"] = """{ "Level": 3 }""",
        ["LevelProgress"] = """{ "Levels": [ { "Level": 1, "Stars": 3 }, { "Level": 2, "Stars": 1 } ] }""",
    };

    /// <summary>Where the map's parts are, and the loading lines of levels 1 to 4, as a headless game on the same save lays them out.</summary>
    private sealed record MapLayout(ScreenRect Levels, ScreenRect[] Tiles, ScreenRect FirstStarOf2, ScreenRect SecondStarOf2, ScreenRect Next, string[] Loading);

    private static MapLayout Measure()
    {
        using var data = new TempFolder();
        StoredSave.Write(data.Path, Records);
        using var game = new HeadlessGame(data.Path);
        var windows = game.Container.Resolve<UiBuilder>();
        LevelMapButton? button = null;
        game.FramesUntil(() => (button = windows.CurrentWindows.OfType<GameWindow>()
            .Select(w => w.Transform.Find(LevelBasedInstaller.LevelMapButtonName)?.GameObject.GetComponent<LevelMapButton>())
            .FirstOrDefault(b => b != null)) is { Shown: true }, "the Levels button at home");
        var levels = Rect(button!.Button!.GameObject);
        game.World.Input.Synthetic.Tap(levels.Center);
        game.FramesUntil(() => windows.CurrentWindows.OfType<LevelMapWindow>().Any(w => w.Tiles.Count > 0 && !w.IsHidden), "the level map");
        var map = windows.CurrentWindows.OfType<LevelMapWindow>().Single();
        var tiles = map.Tiles.Take(4).Select(t => Rect(t.GameObject)).ToArray();
        var first = Rect(map.Tiles[1].Transform.Find("Stars/Star1")!.GameObject);
        var second = Rect(map.Tiles[1].Transform.Find("Stars/Star2")!.GameObject);
        map.CloseMap();
        game.Container.Resolve<SignalBus>().Fire(new LevelCompleting());
        game.FramesUntil(() => windows.CurrentWindows.OfType<LevelCompletedWindow>().Any(w => !w.IsHidden), "the completed window");
        var next = Rect(windows.CurrentWindows.OfType<LevelCompletedWindow>().Single().Transform.Find("Panel/Next")!.GameObject);
        var provider = game.Container.Resolve<ILevelProvider>();
        var loading = Enumerable.Range(1, 4).Select(n =>
        {
            var config = provider.GetLevelByNumber(n).Config;
            return RichText.Strip(string.Format(Game.LevelBased.Flow.LoadLevelCommand.LoadingText, n, config.LevelId, config.AreaId));
        }).ToArray();
        return new MapLayout(levels, tiles, first, second, next, loading);
    }

    private static ScreenRect Rect(Caromix.Engine.Scenes.GameObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    [ClickWindowFact]
    public void A_player_opens_the_level_map_at_home_replays_a_completed_level_and_its_win_leads_back_to_the_players_level()
    {
        var layout = Measure();
        _output.WriteLine($"levels {layout.Levels}, tiles {string.Join(", ", layout.Tiles)}, next {layout.Next}");
        using var display = new DrivenDisplay(Limit);
        using var app = new AppProcess();
        StoredSave.Write(app.DataDir, Records);
        using var game = app.Start(display.ClientEnvironment, "--debug");
        var window = display.WindowOf(game);
        var steps = new WindowSteps(display, window, Path.Combine(app.DataDir, "shot.png"));
        game.WaitForLine(layout.Loading[2], Limit);

        // The Levels button shows at home, where hit-testing takes its presses, and opens the map.
        Assert.True(WindowSteps.Within(Limit, () => steps.Shows(WindowSteps.LeftOf(layout.Levels), LevelsButton)), "the Levels button is not shown at home");
        WindowSteps.Retry("the level map", Limit, () =>
        {
            steps.Move(WindowSteps.LeftOf(layout.Levels));
            steps.Click();
            return WindowSteps.Within(Try, () => steps.Shows(WindowSteps.LeftOf(layout.Tiles[0]), CompletedTile));
        });
        // Once the map has faded in: level 2 completed with one star of three, level 3 the next, level 4 neither.
        var locked = Color.White;
        Assert.True(WindowSteps.Within(Limit, () =>
        {
            using var shot = steps.Shot();
            bool Shows(System.Numerics.Vector2 at, Color c) => WindowSteps.Near(shot.At(at.X, at.Y), c);
            var lockedAt = WindowSteps.LeftOf(layout.Tiles[3]);
            locked = shot.At(lockedAt.X, lockedAt.Y);
            return Shows(WindowSteps.LeftOf(layout.Tiles[1]), CompletedTile) && Shows(WindowSteps.LeftOf(layout.Tiles[2]), NextTile)
                && Shows(layout.FirstStarOf2.Center, EarnedStar) && Shows(layout.SecondStarOf2.Center, EmptyStar)
                && !WindowSteps.Near(locked, CompletedTile) && !WindowSteps.Near(locked, NextTile);
        }), $"the map does not show level 2 completed with one star, level 3 next and level 4 locked (level 4 shows {locked})");

        // A tap on the locked level does nothing; one on level 1 replays it, and the map goes.
        steps.Move(WindowSteps.LeftOf(layout.Tiles[3]));
        steps.Click();
        WindowSteps.Retry("the replay of level 1", Limit, () =>
        {
            steps.Move(WindowSteps.LeftOf(layout.Tiles[0]));
            steps.Click();
            return WindowSteps.Within(Try, () => game.HasLine(layout.Loading[0]));
        });
        Assert.True(WindowSteps.Within(Limit, () => !steps.Shows(WindowSteps.LeftOf(layout.Tiles[0]), CompletedTile)), "the map stays over the replayed level");

        // Won, the replayed level's next button leads back to level 3, not on to level 2.
        display.Xdotool("key", "--window", window, "c");
        game.WaitForLine("loading UI/LevelCompletedWindow", Limit);
        WindowSteps.Retry("the player's level again", Limit, () =>
        {
            steps.Move(WindowSteps.LeftOf(layout.Next));
            steps.Click();
            return WindowSteps.Within(Try, () => game.HasLine(layout.Loading[2], 2));
        });
        display.CloseWindow(window);

        Assert.Equal(0, game.WaitForExit(Limit));
        Assert.DoesNotContain(game.Lines, l => l == layout.Loading[1] || l == layout.Loading[3]);
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) || l.Contains("Exception"));

        // The save still holds the player's level: the next start plays level 3.
        var (code, _, _) = app.Run(null, "--headless", "--frames", "30");
        Assert.Equal(0, code);
        Assert.Contains(app.LogText.Split('\n'), l => l.Contains(layout.Loading[2].TrimEnd(), StringComparison.Ordinal));
    }
}
