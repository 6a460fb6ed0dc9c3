/*
 * Runs the app as a child process to check that a recorded headless run can be played back. Two
 * tests record an autoplayed run from one AppProcess and replay it in a second one, then use
 * RecordedRuns to compare the level ends in both data folders and the level a fresh start on the
 * replay's folder loads. The theory feeds in malformed recordings and expects a refusal.
 */
namespace Caromix.App.Tests;

public sealed class ReplayTests
{
    [Fact]
    public void A_recorded_headless_run_replays_to_the_same_level_results_and_save()
    {
        using var recorded = new AppProcess();
        var recording = Path.Combine(recorded.DataDir, "run.replay");
        var (code, _, error) = recorded.Run(null, "--headless", "--autoplay", "--levels", "2", "--record", recording);
        Assert.True(code == 0, error);

        using var replay = new AppProcess();
        (code, _, error) = replay.Run(null, "--replay", recording);

        Assert.True(code == 0, error);
        // Without this count, two runs that reported no level end at all would compare as equal
        // below.
        Assert.Equal(2, RecordedRuns.LevelEnds(recorded.DataDir).Count);
        Assert.Equal(RecordedRuns.LevelEnds(recorded.DataDir), RecordedRuns.LevelEnds(replay.DataDir));
        Assert.Equal("Loading level 3 with id: Level_18, area: Area_18", RecordedRuns.NextStart(replay));
    }

    [Fact]
    public void A_replay_starts_from_the_recorded_runs_save()
    {
        // A player two levels in records the third: the replay needs the save the recording began with.
        using var recorded = new AppProcess();
        // Not recorded: it only advances the save, so the recording below begins at level 3.
        Assert.Equal(0, recorded.Run(null, "--headless", "--autoplay", "--levels", "2").ExitCode);
        var recording = Path.Combine(recorded.DataDir, "run.replay");
        var (code, _, error) = recorded.Run(null, "--headless", "--autoplay", "--levels", "1", "--record", recording);
        Assert.True(code == 0, error);

        using var replay = new AppProcess();
        (code, _, error) = replay.Run(null, "--replay", recording);

        Assert.True(code == 0, error);
        // The recorded folder has served two runs, so only its last level end belongs to the
        // recording; the replay must report that one alone.
        Assert.Equal(RecordedRuns.LevelEnds(recorded.DataDir)[^1], Assert.Single(RecordedRuns.LevelEnds(replay.DataDir)));
        // Two levels from the save plus one replayed make 4 the next; a replay from a fresh save
        // would not get there.
        Assert.Equal("Loading level 4 with id: Level_1, area: Area_1", RecordedRuns.NextStart(replay));
    }

    [Theory]
    [InlineData("not a recording\n", "is not a Caromix recording")]
    [InlineData("caromix-recording 1\nframe 1 0.016 540 960\nframe 3 0.016 540 960\n", "Line 3")]
    [InlineData("caromix-recording 1\nfile ../../escape.dat AAAA\n", "Line 2")]
    [InlineData("caromix-recording 1\nframe 1 NaN 540 960\n", "Line 2")]
    [InlineData("caromix-recording 1\nframe 1 0.016 540 960\npointer Pen Press 1 2\n", "Line 3")]
    public void A_recording_that_cannot_be_read_is_refused_with_the_line_at_fault(string text, string reason)
    {
        using var replay = new AppProcess();
        var file = Path.Combine(replay.DataDir, "bad.replay");
        File.WriteAllText(file, text);

        var (code, _, error) = replay.Run(null, "--replay", file);

        Assert.Equal(GameLauncher.BadRecordingExitCode, code);
        // Exactly one non-empty error line is allowed, so a stack trace fails the test too.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
        // Where the second case's "../../escape.dat" would land if resolved against the data
        // folder.
        Assert.False(File.Exists(Path.Combine(replay.DataDir, "..", "..", "escape.dat")));
    }
}
