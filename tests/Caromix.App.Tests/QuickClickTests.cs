using System.Globalization;
using Caromix.Engine.Hosting;
using Caromix.Engine.Logging;
using Game.LevelBased.Flow;

namespace Caromix.App.Tests;

[Collection(WindowCollection.Name)]
public sealed class QuickClickTests
{
    // The middle of the game window's restart button in the 540 × 960 window.
    private const string RestartX = "455";
    private const string RestartY = "70";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    // Off: the path of a system where the hook inside Raylib's library cannot be installed.
    [ClickWindowTheory]
    [InlineData(0, true)]
    [InlineData(250, true)]
    [InlineData(0, false)]
    [InlineData(250, false)]
    public void A_quick_click_on_a_button_of_the_real_window_is_taken_however_slow_the_frames(int frameDelay, bool nativeHook)
    {
        using var display = new DrivenDisplay(Limit);
        using var app = new AppProcess();
        using var game = app.Start(new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null, [GameLauncher.NativeMouseHookVariable] = nativeHook ? null : "off",
            },
            "--frame-delay", frameDelay.ToString(CultureInfo.InvariantCulture));
        var loading = RichText.Strip(string.Format(LoadLevelCommand.LoadingText, 1, "Level_Tutorial", "Area_Tutorial"));

        var window = display.WindowOf(game);
        game.WaitForLine("loading UI/GameWindow", Limit);
        display.Xdotool("mousemove", "--sync", "--window", window, RestartX, RestartY);
        // A press and a release a moment apart, both within one frame.
        display.Xdotool("click", "1");

        // The restart prepares the level again.
        game.WaitForLine(loading, Limit, count: 2);
        display.CloseWindow(window);
        Assert.Equal(0, game.WaitForExit(Limit));
        var rawPath = string.Format(WindowHost.RawMouseButtonsText, "the native mouse hook is switched off");
        Assert.Equal(!nativeHook, game.HasLine(rawPath));
    }
}
