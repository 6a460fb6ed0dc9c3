using System.Globalization;
using Caromix.Engine.Logging;
using Caromix.Testing;
using Game.LevelBased.Flow;

namespace Caromix.App.Tests;

[Collection(WindowCollection.Name)]
public sealed class QuickClickTests(DisplayFixture display)
{
    // The middle of the game window's restart button in the 540 × 960 window.
    private const int RestartX = 455;
    private const int RestartY = 70;

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [ClickWindowTheory]
    [InlineData(0)]
    [InlineData(250)]
    public void A_quick_click_on_a_button_of_the_real_window_is_taken_however_slow_the_frames(int frameDelay)
    {
        using var app = new AppProcess();
        var env = display.Display is { } d ? new Dictionary<string, string?> { ["DISPLAY"] = d } : null;
        using var game = app.Start(env, "--frame-delay", frameDelay.ToString(CultureInfo.InvariantCulture));
        var loading = RichText.Strip(string.Format(LoadLevelCommand.LoadingText, 1, "Level_Tutorial", "Area_Tutorial"));

        var window = Xdotool.Run(display.Display, Limit, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        game.WaitForLine("loading UI/GameWindow", Limit);
        Xdotool.Run(display.Display, Limit, "mousemove", "--sync", "--window", window,
            RestartX.ToString(CultureInfo.InvariantCulture), RestartY.ToString(CultureInfo.InvariantCulture));
        // A press and a release a moment apart, both within one frame.
        Xdotool.Run(display.Display, Limit, "click", "1");

        // The restart prepares the level again.
        game.WaitForLine(loading, Limit, count: 2);
        Xdotool.Run(display.Display, Limit, "key", "Escape");
        Assert.Equal(0, game.WaitForExit(Limit));
    }
}
