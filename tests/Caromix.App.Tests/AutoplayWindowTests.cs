using Caromix.Testing;

namespace Caromix.App.Tests;

[Collection(WindowCollection.Name)]
public sealed class AutoplayWindowTests(DisplayFixture display)
{
    [WindowFact]
    public void Autoplay_in_the_window_wins_level_after_level_closing_the_ads_between_them_and_ends_the_run_once_they_are_completed()
    {
        using var app = new AppProcess();
        var env = display.Display is { } d ? new Dictionary<string, string?> { ["DISPLAY"] = d } : null;

        // The shipped interstitial rules show an ad after the third level, whose overlay only its close button ends.
        var recording = Path.Combine(app.DataDir, "autoplay.replay");
        var (code, _, error) = app.Run(env, "--autoplay", "--levels", "4", "--record", recording);

        Assert.True(code == 0, error);
        for (var level = 1; level <= 4; level++) Assert.Matches($@"Autoplay: level {level} \(\w+\) won", app.LogText);
        Assert.Contains("4 levels completed: the run ends", app.LogText);

        // Replayed headless, the ad waits for the recorded press of its close button as it did in the window.
        using var replay = new AppProcess();
        (code, _, error) = replay.Run(null, "--replay", recording);
        Assert.True(code == 0, error);
        Assert.Equal(RecordedRuns.LevelEnds(app.DataDir), RecordedRuns.LevelEnds(replay.DataDir));
        Assert.Equal(RecordedRuns.NextStart(app), RecordedRuns.NextStart(replay));
    }
}
