using System.Globalization;
using Caromix.Engine.Hosting;
using Caromix.Engine.Logging;
using Game.LevelBased.Flow;

namespace Caromix.App.Tests;

/// <summary>The game window as a desktop player uses it: resized, full screen, sent to the background and back.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    // The restart button's middle in the 540 × 960 window.
    private const float RestartX = 455, RestartY = 70;

    private static string View(int w, int h, int windowW, int windowH) =>
        string.Format(CultureInfo.InvariantCulture, WindowHost.ViewText, w, h, windowW, windowH);

    private static string Loading => RichText.Strip(string.Format(LoadLevelCommand.LoadingText, 1, "Level_Tutorial", "Area_Tutorial"));

    private static (DrivenDisplay Display, AppProcess App, RunningApp Game, string Window) Start()
    {
        var display = new DrivenDisplay(Limit);
        var app = new AppProcess();
        var game = app.Start(display.ClientEnvironment);
        var window = display.WindowOf(game);
        game.WaitForLine("loading UI/GameWindow", Limit);
        return (display, app, game, window);
    }

    // Screenshots until one shows what the frame after a change draws, or the limit has passed: the last one taken.
    private static Screenshot ShotWhen(DrivenDisplay display, string window, string path, Func<Screenshot, bool> shown)
    {
        var until = DateTime.UtcNow + Limit;
        while (true)
        {
            var shot = display.Screenshot(window, path);
            if (shown(shot) || DateTime.UtcNow > until) return shot;
            shot.Dispose();
        }
    }

    private static bool Dark(Caromix.Engine.Color c) => c.R < 0.05f && c.G < 0.05f && c.B < 0.05f;

    [ClickWindowFact]
    public void A_landscape_window_shows_the_portrait_game_between_bars_and_its_buttons_answer_where_they_are_drawn()
    {
        var (display, app, game, window) = Start();
        using var _ = display;
        using var __ = app;
        using var ___ = game;

        // At the screen's corner, so that the whole window is on the screen.
        display.Xdotool("windowmove", "--sync", window, "0", "0");
        display.Xdotool("windowsize", "--sync", window, "1280", "720");
        // 720 high at 9:16 is 405 wide, centred: 437 px of bar on each side.
        game.WaitForLine(View(405, 720, 1280, 720), Limit);
        // The line comes in the frame that changes the view, before that frame is shown.
        using (var shot = ShotWhen(display, window, Path.Combine(app.DataDir, "landscape.png"), s => s.Width == 1280 && Dark(s.At(10, 360))))
        {
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            foreach (var x in new[] { 10, 430, 845, 1270 })
                Assert.True(Dark(shot.At(x, 360)), $"no bar at x = {x}: {shot.At(x, 360)}");
            Assert.False(Dark(shot.At(640, 700)), "the game's sky is not drawn in the middle");
            Assert.True(shot.DistinctColours(40) > 8, "the middle shows no game");
        }

        // The restart button, where the scaled view puts it.
        var x0 = 437 + RestartX * 0.75f;
        var y0 = RestartY * 0.75f;
        display.Xdotool("mousemove", "--sync", "--window", window, ((int)x0).ToString(CultureInfo.InvariantCulture), ((int)y0).ToString(CultureInfo.InvariantCulture));
        display.Xdotool("click", "1");
        game.WaitForLine(Loading, Limit, count: 2);

        // F11: the window covers the 1280 × 1024 screen; bars left and right again.
        display.Xdotool("key", "--window", window, "F11");
        game.WaitForLine(View(576, 1024, 1280, 1024), Limit);
        using (var shot = ShotWhen(display, window, Path.Combine(app.DataDir, "full-screen.png"), s => s.Height == 1024 && Dark(s.At(10, 512)) && !Dark(s.At(640, 1000))))
        {
            Assert.Equal((1280, 1024), (shot.Width, shot.Height));
            Assert.True(Dark(shot.At(10, 512)) && Dark(shot.At(1270, 512)));
            Assert.False(Dark(shot.At(640, 1000)));
        }
        display.Xdotool("key", "--window", window, "F11");
        game.WaitForLine(View(405, 720, 1280, 720), Limit, count: 2);

        display.CloseWindow(window);
        Assert.Equal(0, game.WaitForExit(Limit));
    }

    // Samples of the whole window that differ between two screenshots: the park's cars and windmill move.
    private static int Changed(Screenshot a, Screenshot b)
    {
        var changed = 0;
        for (var y = 0; y < a.Height; y += 8)
            for (var x = 0; x < a.Width; x += 8)
                if (a.At(x, y) != b.At(x, y)) changed++;
        return changed;
    }

    private static int ChangedBetweenTwoShots(DrivenDisplay display, string window, string folder, string name)
    {
        using var first = display.Screenshot(window, Path.Combine(folder, name + "-1.png"));
        using var second = display.Screenshot(window, Path.Combine(folder, name + "-2.png"));
        return Changed(first, second);
    }

    // Whether the window shows something move within the limit: screenshots until one differs from the first.
    private static bool Moves(DrivenDisplay display, string window, string folder, string name)
    {
        using var first = display.Screenshot(window, Path.Combine(folder, name + "-1.png"));
        using var later = ShotWhen(display, window, Path.Combine(folder, name + "-2.png"), s => Changed(first, s) > 0);
        return Changed(first, later) > 0;
    }

    private static string Prefix(string text) => text[..text.IndexOf('{')];

    private static int FrameOf(string line) =>
        int.Parse(new string(line.SkipWhile(c => !char.IsDigit(c)).TakeWhile(char.IsDigit).ToArray()), CultureInfo.InvariantCulture);

    [ClickWindowFact]
    public void A_window_that_loses_the_focus_stops_the_game_until_it_has_it_again()
    {
        var (display, app, game, window) = Start();
        using var _ = display;
        using var __ = app;
        using var ___ = game;
        Assert.True(Moves(display, window, app.DataDir, "playing"), "the scenery does not move while the game runs");

        using var other = display.StartClient("xmessage", "-geometry", "200x80+1000+900", "another window");
        try
        {
            var otherWindow = display.Xdotool("search", "--sync", "--onlyvisible", "--classname", "xmessage")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            display.Xdotool("windowfocus", "--sync", otherWindow);
            var paused = game.WaitForLineStartingWith(Prefix(WindowHost.BackgroundText), Limit);
            // The window still draws, but what it draws stands still.
            Assert.Equal(0, ChangedBetweenTwoShots(display, window, app.DataDir, "background"));
            Assert.Equal(0, ChangedBetweenTwoShots(display, window, app.DataDir, "background-later"));

            display.Xdotool("windowfocus", "--sync", window);
            var back = game.WaitForLineStartingWith(Prefix(WindowHost.ForegroundText), Limit);
            // No frame of the game ran in the background.
            Assert.Equal(FrameOf(paused), FrameOf(back));
            Assert.True(Moves(display, window, app.DataDir, "back"), "the game did not go on");
        }
        finally
        {
            other.Kill();
        }

        display.CloseWindow(window);
        Assert.Equal(0, game.WaitForExit(Limit));
    }
}
