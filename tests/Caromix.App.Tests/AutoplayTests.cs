/*
 * Runs the built program headless with autoplay and judges it by its exit code, its console errors
 * and its log file. Runs made through one AppProcess share a data folder, so a second, short run
 * shows which level the first one's progress leads to. The cases cover shipped levels, generated
 * levels past them, a level whose solution fails, and runs cut off by their frame limit.
 */
using System.Text.RegularExpressions;
using Quillfen.Caromix.Autoplay;

namespace Caromix.App.Tests;

public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each gets its own folder, which
    /// Dispose removes.
    /// </summary>
    private readonly TempFolder _solutions = new("-solutions");

    public void Dispose()
    {
        _solutions.Dispose();
    }

    // 16 levels end on a win whose interstitial is shown before the move to the next level. A debug build on the
    // editor shows its ads in the fake ad window (the first after level 3), a device build in the mediation overlay.
    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    [InlineData(6, "--debug", "--platform", "editor")]
    public void A_headless_autoplay_run_wins_the_levels_asked_for_and_the_next_start_plays_the_level_after_them(int levels, params string[] build)
    {
        using var app = new AppProcess();

        var (code, _, error) = app.Run(null, ["--headless", "--autoplay", "--levels", levels.ToString(), .. build]);
        // Read before the second run, so its length marks where that run's lines begin in the
        // shared log.
        var log = app.LogText;
        // Plays nothing; 30 frames are enough for the start to load its level and log it.
        var (nextCode, _, _) = app.Run(null, "--headless", "--frames", "30");

        Assert.True(code == 0, error + log);
        for (var level = 1; level <= levels; level++) Assert.Matches($@"Autoplay: level {level} \(\w+\) won", log);
        Assert.Contains($"{levels} levels completed: the run ends", log);
        Assert.DoesNotContain("error:", error);
        Assert.Equal(0, nextCode);
        // Only the text after the first run is searched, because that run may itself have logged
        // loading the next level. After 4 levels, the new part must name level 5.
        Assert.Matches($@"Loading level {levels + 1} with id: \w+", app.LogText[log.Length..]);
    }

    [Fact]
    public void Past_the_last_main_level_the_autoplay_plays_generated_levels_and_the_next_start_plays_the_one_after_them()
    {
        var order = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "levels_order.json")));
        // Counted from the shipped config, so the test follows when levels are added. With 5
        // tutorial and 20 main levels, shipped would be 25 and the run would play 30.
        var shipped = ((Newtonsoft.Json.Linq.JArray)order["TutorialLevelsOrder"]!).Count + ((Newtonsoft.Json.Linq.JArray)order["MainLevelsOrder"]!).Count;
        var levels = shipped + 5;
        using var app = new AppProcess();

        var (code, _, error) = app.Run(null, "--headless", "--autoplay", "--levels", levels.ToString());
        var log = app.LogText;
        var (nextCode, _, _) = app.Run(null, "--headless", "--frames", "30");

        Assert.True(code == 0, error + log);
        // The lookahead refuses generated ids here, so the switch to generated levels must come
        // exactly after the last shipped one.
        for (var level = 1; level <= shipped; level++) Assert.Matches($@"Autoplay: level {level} \((?!Generated_)\w+\) won", log);
        for (var level = shipped + 1; level <= levels; level++) Assert.Matches($@"Autoplay: level {level} \(Generated_[0-9]+\) won", log);
        Assert.Contains($"{levels} levels completed: the run ends", log);
        Assert.Equal(0, nextCode);
        Assert.Matches($@"Loading level {levels + 1} with id: Generated_[0-9]+", app.LogText[log.Length..]);
    }

    [Fact]
    public void A_level_its_solution_does_not_win_is_logged_with_its_id_played_again_and_passed_over()
    {
        // Every solution is copied to the temporary folder first, so that spoiling one leaves the
        // shipped folder as it is and the other levels can still be won.
        var shipped = new SolutionFolder(SolutionFolder.DefaultPath);
        var folder = new SolutionFolder(_solutions.Path);
        foreach (var file in Directory.EnumerateFiles(SolutionFolder.DefaultPath, "*.json"))
            folder.Write(shipped.Read(Path.GetFileNameWithoutExtension(file))!);
        // The level after the first plays a solution that throws away from every hoop.
        using var first = new AppProcess();
        // This run only serves to learn the id of level 2, which is logged once level 1 is won.
        first.Run(null, "--headless", "--autoplay", "--levels", "1");
        var levelTwo = Regex.Match(first.LogText, @"Loading level 2 with id: (\w+)").Groups[1].Value;
        var broken = folder.Read(levelTwo)!;
        broken.Throws = [new ThrowAim { Drag = new System.Numerics.Vector2(0.9f, 0f) }];
        // Replaces the copied solution of level 2 only. The run below needs a new AppProcess, as
        // the first one's save already stands at level 2.
        folder.Write(broken);
        using var run = new AppProcess();

        var (code, _, console) = run.Run(null, "--headless", "--autoplay", "--levels", "3", "--solutions", _solutions.Path);
        var log = run.LogText;

        // The run goes on to level 3 and ends by itself, yet one level not won makes the exit code
        // 1.
        Assert.Equal(1, code);
        Assert.Matches(@"Autoplay: level 1 \(\w+\) won", log);
        // The first failure is a warning and the second an error, both on the standard error
        // stream; only after the second is the level passed over.
        Assert.Contains($"warning: Autoplay: level 2 ({levelTwo}) not won: ", console);
        Assert.Contains($"error: Autoplay: level 2 ({levelTwo}) not won again: ", console);
        Assert.Matches(@"Autoplay: level 3 \(\w+\) won", log);
        Assert.Contains("Autoplay: 3 levels played, the run ends", log);
        // Both texts were found above, so the comparison really shows that the retry came before
        // level 3 was loaded.
        Assert.True(log.IndexOf("not won again", StringComparison.Ordinal) < log.IndexOf("Loading level 3 ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first case has no autoplay to win its level; the second has it, but 60 frames are too
    /// few to finish one.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--levels", "1", "--frames", "60")]
    [InlineData("--headless", "--autoplay", "--levels", "1", "--frames", "60")]
    public void A_run_whose_frames_end_before_its_levels_are_completed_exits_with_code_1(params string[] args)
    {
        using var app = new AppProcess();

        var (code, _, error) = app.Run(null, args);

        Assert.True(code == 1, error);
    }
}
