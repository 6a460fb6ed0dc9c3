/*
 * Starts the whole game from a written save and uses the level map as a player would. StartAt
 * writes the level and, if given, the stars, and waits for the home screen; OpenMap presses the
 * map button and waits for the tiles. The tests then check tile states, replays and the way on
 * from the completed window. Tiles are listed from level 1, so Tiles[n] is level n + 1. What
 * reached the disk is read with a separate reader, not with the game's own loading code.
 */
using Caromix.Engine.Logging;
using Caromix.Engine.UI;
using Caromix.Testing;
using Caromix.Tests.Velmora.Saves;
using Game.Coins;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Newtonsoft.Json.Linq;
using Quillfen.Caromix.UI;

namespace Caromix.Tests.Game.LevelBased.Windows;

/// <summary>
/// The level map in the whole game, headless, driven through the pointer: opened from the home screen's button and
/// from the completed window, its tiles by the save's level and stars, and a replay that leaves the player's level and
/// comes back to it.
/// </summary>
public sealed class LevelMapTests : IDisposable
{
    /// <summary>
    /// Shared by the games a test starts, so a second GameStart on this path loads what the first
    /// one saved.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private GameStart StartAt(int level, string? progress = null)
    {
        // With two dollar signs only doubled braces are filled in and single ones are plain JSON:
        // level 5 gives { "Level": 5 }. Without progress there is no LevelProgress record at all,
        // which is how a save without kept stars looks.
        var records = new Dictionary<string, string> { ["LevelSave"] = $$"""{ "Level": {{level}} }""" };
        if (progress != null) records["LevelProgress"] = progress;
        StoredSave.Write(_data.Path, records);
        var run = new GameStart(_data.Path);
        run.FramesUntil(() => run.Windows.CurrentWindows.OfType<GameWindow>().Any(w => !w.IsHidden), "the game window at home");
        return run;
    }

    private static LevelMapWindow? Map(GameStart run) => run.Windows.CurrentWindows.OfType<LevelMapWindow>().FirstOrDefault();

    private static LevelMapWindow OpenMap(GameStart run)
    {
        LevelMapButton? button = null;
        // The condition looks the button up again in each frame and keeps it in the captured
        // variable. While no game window or button is found it is null, which does not match the
        // pattern, so the wait goes on and button is set once it ends.
        run.FramesUntil(() => (button = run.Windows.CurrentWindows.OfType<GameWindow>()
                .Select(w => w.Transform.Find(LevelBasedInstaller.LevelMapButtonName)?.GameObject.GetComponent<LevelMapButton>()).FirstOrDefault(b => b != null)) is { Shown: true },
            "the level map's button at home");
        run.Tap(button!.Button!.GetComponent<RectTransform>()!);
        // The window can be open before its tiles are made, so both are awaited; callers can index
        // into Tiles at once.
        run.FramesUntil(() => Map(run) is { Tiles.Count: > 0, IsHidden: false }, "the level map's tiles");
        return Map(run)!;
    }

    private static RectTransform Rect(LevelMapTile tile) => tile.GetComponent<RectTransform>()!;

    // What a tile shows: its state, its earned stars, and whether its lock and its play mark show.
    private static (LevelTileState, int, bool, bool) Shown(LevelMapTile tile) =>
        (tile.State,
         Enumerable.Range(1, 3).Count(i => tile.Transform.Find($"Stars/Star{i}") is { GameObject.ActiveInHierarchy: true } s
             && s.GameObject.GetComponent<Image>()!.Sprite == LevelMapTile.EarnedStar),
         tile.Transform.Find("Lock")!.GameObject.ActiveInHierarchy,
         tile.Transform.Find("Play")!.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Reads the level from the file's bytes, so it tells what was really written and not what the
    /// game holds in memory.
    /// </summary>
    private static int SavedLevel(byte[] file) => (int)IndependentSaveReader.Document(file)["LevelSave"]!["Level"]!;

    [Fact]
    public void The_map_shows_every_level_of_the_order_with_its_best_stars_the_players_level_next_and_those_ahead_locked()
    {
        using var run = StartAt(5, """{ "Levels": [ { "Level": 1, "Stars": 3 }, { "Level": 2, "Stars": 1 }, { "Level": 3, "Stars": 2 } ] }""");

        var map = OpenMap(run);

        var order = run.Container.Resolve<LevelBasedConfigs>().LevelsOrder;
        // The map covers the tutorial levels and the main ones as one row, numbered from 1 without
        // gaps.
        Assert.Equal(order.TutorialLevelsOrder.Count + order.MainLevelsOrder.Count, map.Tiles.Count);
        Assert.Equal(Enumerable.Range(1, map.Tiles.Count), map.Tiles.Select(t => t.LevelNumber));
        Assert.Equal((LevelTileState.Completed, 3, false, false), Shown(map.Tiles[0]));
        Assert.Equal((LevelTileState.Completed, 1, false, false), Shown(map.Tiles[1]));
        Assert.Equal((LevelTileState.Completed, 2, false, false), Shown(map.Tiles[2]));
        // Passed (skipped, or before the stars were kept) without stars: still behind the player, and replayable.
        Assert.Equal((LevelTileState.Completed, 0, false, false), Shown(map.Tiles[3]));
        // The saved level 5 is at index 4: it alone is Next and shows the play mark. The tiles
        // from index 5 on are locked and show no stars.
        Assert.Equal((LevelTileState.Next, 0, false, true), Shown(map.Tiles[4]));
        Assert.All(map.Tiles.Skip(5), t => Assert.Equal((LevelTileState.Locked, 0, true, false), Shown(t)));
        Assert.Equal("5", map.Tiles[4].Transform.Find("Number")!.GameObject.GetComponent<Text>()!.Value);

        // A locked level takes no tap: the map stays, and so does the level at home.
        run.Tap(Rect(map.Tiles[6]));
        // Nothing is expected to happen, so there is no event to wait for; two frames give the tap
        // time to be handled before the checks. Index 6 is level 7, the number looked for in the
        // log.
        run.Frames(2);
        Assert.Same(map, Map(run));
        Assert.False(map.IsClosing);
        Assert.Equal(5, run.Levels.CurrentLevelNumber);
        Assert.DoesNotContain(run.Captured.Lines, l => l.Contains("Loading level 7", StringComparison.Ordinal));
    }

    [Fact]
    public void The_back_key_closes_the_map_and_pauses_nothing()
    {
        using var run = StartAt(3);
        var map = OpenMap(run);

        run.World.Input.QueueKey(BackKey.Key);
        run.FramesUntil(() => Map(run) == null, "the map closed");

        Assert.True(map.IsClosing || map.IsDestroyed);
        // The key must end with the map: if it also reached the screen below, a pause window would
        // be open here.
        Assert.DoesNotContain(run.Windows.CurrentWindows, w => w is PauseWindow);
        Assert.Equal(3, run.Levels.CurrentLevelNumber);
    }

    [Fact]
    public void A_save_from_before_the_stars_were_kept_loads_with_none_and_the_next_win_saves_its_stars()
    {
        using var run = StartAt(4);
        Assert.DoesNotContain(run.Captured.Entries, e => e.Level == LogLevel.Error);
        var map = OpenMap(run);
        Assert.All(map.Tiles.Take(3), t => Assert.Equal((LevelTileState.Completed, 0, false, false), Shown(t)));
        Assert.Equal(LevelTileState.Next, map.Tiles[3].State);
        run.Tap(map.Transform.Find("Panel/Close")!.GameObject.GetComponent<RectTransform>()!);
        run.FramesUntil(() => Map(run) == null, "the map closed");

        // Worked out before the win, while level 4 is still the current one. Afterwards
        // CurrentLevel is the next level, whose number of balls may differ.
        var stars = LevelStars.For(run.Levels.CurrentLevel!.Config.AvailableBalls);
        run.WinTheLevelUntilTheNextIsSaved();

        var saved = IndependentSaveReader.Document(run.SaveFileBytes()!);
        // The whole list is compared, so the win must add exactly one entry and the levels passed
        // earlier without stars must not be written.
        Assert.True(JToken.DeepEquals(JArray.Parse($$"""[ { "Level": 4, "Stars": {{stars}} } ]"""), saved["LevelProgress"]!["Levels"]), saved.ToString());
        // The first game has to let go of the data folder before the second opens it. The using
        // declaration disposes it again at the end of the test, so GameStart.Dispose must stand
        // being called twice.
        run.Dispose();
        using var next = new GameStart(_data.Path);
        Assert.Equal(stars, next.Container.Resolve<ILevelProgress>().StarsOf(4));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_replayed_level_leaves_the_players_level_in_the_save_and_its_win_or_the_next_tile_goes_back_to_it(bool byWin)
    {
        using var run = StartAt(4);
        var map = OpenMap(run);

        run.Tap(Rect(map.Tiles[1]));
        // Three things are awaited, since they need not happen in the same frame: level 2 is
        // current, the map is gone, and a game window is visible and not on its way out.
        run.FramesUntil(() => run.Levels.CurrentLevelNumber == 2 && Map(run) == null
            && run.Windows.CurrentWindows.OfType<GameWindow>().Any(w => !w.IsHidden && !w.IsClosing), "the replayed level 2 at home");
        Assert.Contains(run.Captured.Lines, l => l.Contains("Loading level 2 with id: Level_1,", StringComparison.Ordinal));
        // During a replay the current level and the reached level differ: 2 is played while 4
        // stays reached, and 4 is what the provider would save.
        Assert.Equal(4, run.Levels.ReachedLevelNumber);
        Assert.Equal(4, run.Container.Resolve<LevelProvider>().Serialize().Level);

        if (byWin)
        {
            var game = run.Windows.CurrentWindows.OfType<GameWindow>().Single(w => !w.IsClosing);
            run.Tap(game.ListView!.Buttons[0].GetComponent<RectTransform>()!);
            // The win is signalled and not played, so the balls do not matter here, only where the
            // game goes after it.
            run.Bus.Fire(new LevelCompleting());
            run.FramesUntil(() => run.Windows.CurrentWindows.OfType<LevelCompletedWindow>().Any(), "the completed window");
            var completed = run.Windows.CurrentWindows.OfType<LevelCompletedWindow>().Single();
            Assert.Equal("Level 2\ncomplete!", completed.Transform.Find("Panel/Title")!.GameObject.GetComponent<Text>()!.Value);
            run.Tap(completed.Transform.Find("Panel/Next")!.GameObject.GetComponent<RectTransform>()!);
        }
        else
        {
            var again = OpenMap(run);
            Assert.Equal(LevelTileState.Next, again.Tiles[3].State);
            run.Tap(Rect(again.Tiles[3]));
        }

        run.FramesUntil(() => run.Levels.CurrentLevelNumber == 4 && run.Windows.CurrentWindows.OfType<GameWindow>().Any(w => !w.IsHidden && !w.IsClosing),
            "the player's level 4 at home again");
        // Had the replay moved on in the usual way, level 3 would have followed level 2. The log
        // would show it even if level 4 was current by now.
        Assert.DoesNotContain(run.Captured.Lines, l => l.Contains("Loading level 3", StringComparison.Ordinal));
        // A won replay earns level 2 its stars, while leaving it through the map records none.
        Assert.Equal(byWin, run.Container.Resolve<ILevelProgress>().StarsOf(2) > 0);
        // The file held level 4 from the start, so the level alone would not show that the new
        // save is done; SavesDone does. Without a win no save is awaited.
        if (byWin) run.FramesUntil(() => run.SaveFileBytes() is { } save && SavedLevel(save) == 4 && run.SavesDone, "the save after the replay");
        Assert.Equal(4, SavedLevel(run.SaveFileBytes()!));
        Assert.DoesNotContain(run.Captured.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_completed_windows_map_button_leads_on_to_the_next_level_with_the_map_over_it()
    {
        using var run = StartAt(2);
        var game = run.Windows.CurrentWindows.OfType<GameWindow>().Single();
        run.Tap(game.ListView!.Buttons[0].GetComponent<RectTransform>()!);
        run.Bus.Fire(new LevelCompleting());
        run.FramesUntil(() => run.Windows.CurrentWindows.OfType<LevelCompletedWindow>().Any(w => !w.IsHidden), "the completed window");
        var completed = run.Windows.CurrentWindows.OfType<LevelCompletedWindow>().Single();

        run.Tap(completed.Transform.Find("Panel/Map")!.GameObject.GetComponent<RectTransform>()!);

        // The map's tiles and the new level arrive separately, so both are awaited before the
        // order of the windows is checked.
        run.FramesUntil(() => Map(run) is { Tiles.Count: > 0 } && run.Levels.CurrentLevelNumber == 3, "the map over level 3");
        var map = Map(run)!;
        var windows = run.Windows.CurrentWindows;
        // Later windows in the list lie over earlier ones, so the map needs the higher index.
        Assert.True(windows.IndexOf(map) > windows.FindIndex(w => w is GameWindow), "the map does not lie over the game window");
        Assert.Equal(LevelTileState.Completed, map.Tiles[1].State);
        // The tile shows the win just made, so its stars were recorded before the map was filled.
        Assert.True(map.Tiles[1].Stars > 0);
        Assert.Equal(LevelTileState.Next, map.Tiles[2].State);
        // A completed window that is still closing is allowed, as it may stay in the list until it
        // has gone.
        Assert.DoesNotContain(run.Windows.CurrentWindows, w => w is LevelCompletedWindow && !w.IsClosing);
    }
}
