using System.Globalization;

namespace Caromix.App.Tests;

[Collection(WindowCollection.Name)]
public sealed class LevelEndAdWindowTests
{
    // Points of the 540 × 960 window: the completed window's next button, the stand-in ad's close button and the
    // fake ad window's watch button.
    private const int NextX = 270, NextY = 598;
    private const int CloseX = 455, CloseY = 62;
    private const int WatchX = 270, WatchY = 568;

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private static string Loading(int level) => $"Loading level {level} with id: ";

    [ClickWindowTheory]
    [InlineData("a debug device build: the stand-in's interstitial overlay", new[] { "--debug" }, "Mediation SDK: showing the Interstitial ad of android-interstitial-standin at LevelCompleted",
        "Interstitial is dismissed: ", CloseX, CloseY, "Interstitial is loaded: ")]
    [InlineData("a debug build on the editor: the fake ad window", new[] { "--debug", "--platform", "editor" }, "Fake ads: showing the interstitial ad at LevelCompleted",
        "Debug Analytics: ShowAdInt: ", WatchX, WatchY, "Fake ads: ready")]
    public void Winning_level_3_shows_an_ad_the_player_closes_before_level_4_and_the_next_win_is_capped(
        string because, string[] args, string adLine, string closedLine, int closeX, int closeY, string loadedLine)
    {
        using var display = new DrivenDisplay(Limit);
        using var app = new AppProcess();
        using var game = app.Start(display.ClientEnvironment, args);
        var window = display.WindowOf(game);
        game.WaitForLine("loading UI/GameWindow", Limit);

        // A synced move to where the pointer already is waits for a motion that never comes: move only when it must.
        (int X, int Y)? pointer = null;
        void Click(int x, int y)
        {
            if (pointer != (x, y))
                display.Xdotool("mousemove", "--sync", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            pointer = (x, y);
            display.Xdotool("click", "1");
        }

        // Wins the level with the debug hot key and presses next, again while the completed window is still on its way,
        // until the line shows.
        void Win(string until)
        {
            display.Xdotool("key", "--window", window, "c");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!game.Lines.Any(l => l.StartsWith(until, StringComparison.Ordinal)))
            {
                if (clock.Elapsed > Limit) throw new TimeoutException($"{because}: no \"{until}\"; the output:\n{string.Join('\n', game.Lines)}");
                Click(NextX, NextY);
                Thread.Sleep(500);
            }
        }

        Win(Loading(2));
        Win(Loading(3));
        // The stand-in fills nine loads in ten and loads again after a delay, and the fake ads are ready a few seconds
        // after the start: the win that shows the ad waits until one is there. No interstitial is shown before it, so
        // the first one loaded is still there.
        game.WaitForLineStartingWith(loadedLine, Limit);
        Win(adLine);
        Click(closeX, closeY);
        game.WaitForLineStartingWith(Loading(4), Limit);
        Win(Loading(5));

        // The ad stays until the player closes it: the next level is loaded only after the ad's end.
        var lines = game.Lines.ToList();
        int Index(string prefix) => lines.FindIndex(l => l.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(Index(adLine) < Index(closedLine) && Index(closedLine) < Index(Loading(4)), $"{because}: the output:\n{string.Join('\n', lines)}");
        Assert.Equal(1, game.Lines.Count(l => l == adLine));
        display.CloseWindow(window);
        Assert.Equal(0, game.WaitForExit(Limit));
    }
}
