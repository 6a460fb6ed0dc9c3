using Caromix.Testing;

namespace Caromix.App.Tests;

[Collection(WindowCollection.Name)]
public sealed class AutoplayWindowTests(DisplayFixture display)
{
    [WindowFact]
    public void Autoplay_in_the_window_plays_the_first_level_through_to_a_win_and_ends_the_run_once_it_is_completed()
    {
        using var app = new AppProcess();
        var env = display.Display is { } d ? new Dictionary<string, string?> { ["DISPLAY"] = d } : null;

        var (code, _, error) = app.Run(env, "--autoplay", "--levels", "1");

        Assert.True(code == 0, error);
        Assert.Contains("Autoplay: level 1 (Level_Tutorial) won", app.LogText);
        Assert.Contains("1 levels completed: the run ends", app.LogText);
    }
}
