/*
 * Runs LevelValidation over small catalogues in a resource folder and checks both the number of
 * errors it returns and the lines it logs. Each test prepares a PlayResources folder, writes
 * solutions into a SolutionFolder on a temporary path, runs the validation with a CapturingLogSink
 * attached, and then reads the messages back. The catalogue and the solutions have to be in place
 * before Run, which finds them through the two folders given to its constructor. Sweeps of one or
 * two aims with no refinements keep the throws tried without objects few and known, so expected
 * messages can quote their drags.
 */
using System.Numerics;
using Caromix.Engine.Logging;
using Newtonsoft.Json.Linq;
using Quillfen.Caromix.Autoplay;

namespace Caromix.Tests.Quillfen.Caromix.Autoplay;

public sealed class LevelValidationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so solutions written by one case
    /// are not seen by the next.
    /// </summary>
    private readonly TempFolder _solutions = new("-solutions");

    public void Dispose()
    {
        _solutions.Dispose();
    }

    /// <summary>
    /// Play order is Level_3, Level_2, Level_Tutorial, Level_1, so Level_1 is number 4. The three
    /// errors come from three different rules: Level_1 can be won without objects too late in the
    /// order, Level_2 has a losing solution, and the tutorial has no solution. Level_2 is also won
    /// without objects, but at number 2 that is only reported.
    /// </summary>
    [Fact]
    public void Levels_without_a_winning_solution_and_a_main_level_after_the_third_won_without_objects_are_errors()
    {
        // Level_1 and Level_2 played in areas of an earlier build, where a single throw without objects wins each at
        // these drags; Level_3 has two hoops.
        using var resources = new PlayResources().Playing("Level_3", "Level_2", "Level_Tutorial", "Level_1");
        // Only the main catalogue is cut down. The tutorial is still checked below although it is
        // not in this list, so its config does not depend on it.
        KeepOnly(resources.Root, "Level_1", "Level_2", "Level_3");
        foreach (var area in new[] { "Area_1", "Area_2" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "PlayLevel", "Plain", area + ".json"),
                Path.Combine(resources.Root, "Levels", "Generated", area + ".json"), overwrite: true);
        var shipped = new SolutionFolder(SolutionFolder.DefaultPath);
        var folder = new SolutionFolder(_solutions.Path);
        folder.Write(new LevelSolution
        {
            LevelId = "Level_1",
            Objects = [new ObjectPlacement { Object = "BouncePad", At = new Vector3(-4.5f, 0, -2.5f) }],
            Throws = [new ThrowAim { Drag = new Vector2(-0.344f, -0.2114f) }],
        });
        // Level_3 gets its shipped solution, which has to win. Nothing is written for
        // Level_Tutorial, which produces the missing file error.
        folder.Write(shipped.Read("Level_3")!);
        // A wide sideways drag with no upward or downward part, which passes 0 of the level's 1
        // hoop.
        folder.Write(new LevelSolution { LevelId = "Level_2", Throws = [new ThrowAim { Drag = new Vector2(0.9f, 0f) }] });
        var output = new Log();
        var lines = new CapturingLogSink();
        output.AddSink(lines);

        // The first aim is the one reported as winning Level_1, the second the one reported for
        // Level_2. With no refinements the messages show these drags unchanged.
        var errors = new LevelValidation(folder, resources.Root)
        {
            Parallel = 2,
            MeasureDifficulty = false,
            Sweep = [new Vector2(-0.225f, -0.2f), new Vector2(0.45f, -0.2f)],
            Refinements = 0,
        }.Run(output);

        Assert.Equal(3, errors);
        Assert.StartsWith("<color=yellow>Level configs to areas prefabs matching verification:</color>\nAmount of area prefabs loaded: ", lines.Lines[0]);
        var rest = lines.Entries.Skip(1).ToList();
        // A level's line is logged as an error if it breaks a rule and as information otherwise.
        // The closing summary stays information even when it counts errors. The lines come in the
        // order Level_1, Level_2, Level_3, Level_Tutorial, not in play order, and running two at a
        // time must not change that.
        Assert.Equal([LogLevel.Error, LogLevel.Error, LogLevel.Info, LogLevel.Error, LogLevel.Info], rest.Select(e => e.Level));
        Assert.Equal("Level_1 (level 4): its solution wins; 1 of its 3 balls thrown without objects pass all its hoops (Hoop; drags -0.225, -0.2), <color=red>Error</color> and it is a main level after the third", rest[0].Message);
        // The distance by which the ball missed comes out of the simulation, so the pattern
        // accepts any number there and fixes the rest of the text.
        Assert.Matches(@"^Level_2 \(level 2\): <color=red>Error</color> its solution does not win: not won \(0 of 1 hoops, [0-9.]+ off\); 1 of its 3 balls thrown without objects pass all its hoops \(Hoop; drags 0\.45, -0\.2\)$", rest[1].Message);
        Assert.Equal("Level_3 (level 1): its solution wins; throws without objects pass HoopLeft of its 2 hoops, not all within its 4 balls", rest[2].Message);
        Assert.Equal($"Level_Tutorial (level 3): <color=red>Error</color> it has no solution: no file {folder.FileOf("Level_Tutorial")}; it has no hoop until an object is placed", rest[3].Message);
        Assert.Equal("Levels checked: 4; errors: 3", rest[4].Message);
    }

    /// <summary>
    /// With 4 balls the two aims pass one hoop each, and 2 throws fit in 4 balls, so the level
    /// counts as won without objects. With 1 ball the same two throws do not fit, and the single
    /// error is the solution's own failure. With the right aim alone HoopLeft is never passed, so
    /// there is no error.
    /// </summary>
    [Theory]
    // The fixture's two hoops stand one each side of a crate: its solution's two straight throws pass one each.
    [InlineData(4, false, 1, "2 of its 4 balls thrown without objects pass all its hoops (HoopLeft, HoopRight; drags -0.821, -0.326; 0.357, -0.258), <color=red>Error</color> and it is a main level after the third")]
    // With one ball its solution cannot win either.
    [InlineData(1, false, 1, "throws without objects pass HoopLeft, HoopRight of its 2 hoops, not all within its 1 balls")]
    [InlineData(4, true, 0, "throws without objects pass HoopRight of its 2 hoops, not all within its 4 balls")]
    public void A_level_whose_hoops_plain_throws_pass_one_each_within_its_balls_is_won_without_objects(
        int balls, bool rightAimOnly, int errors, string plain)
    {
        using var resources = new PlayResources();
        var folder = new SolutionFolder(_solutions.Path);
        // The fourth main level.
        LevelFixtures.Add(resources.Root, folder, "Level_Straight", "Level_Banner", "Level_Straight", "Level_TwoHoops");
        // Must follow LevelFixtures.Add, which writes the config file that this call edits.
        LevelFixtures.SetBalls(resources.Root, "Level_TwoHoops", balls);
        var solution = folder.Read("Level_TwoHoops")!;
        var output = new Log();
        var lines = new CapturingLogSink();
        output.AddSink(lines);

        var found = new LevelValidation(folder, resources.Root)
        {
            Levels = ["Level_TwoHoops"],
            MeasureDifficulty = false,
            // The first aim passes the right hoop, the second the left one.
            Sweep = rightAimOnly ? [solution.Throws[0].Drag] : solution.Throws.Select(t => t.Drag).ToList(),
            Refinements = 0,
        }.Run(output);

        // The start and the end of the line are checked separately because the part between them,
        // on whether the solution wins, differs with the number of balls. Entry 0 is the area
        // verification, so the level's line is entry 1.
        Assert.Equal(errors, found);
        Assert.StartsWith("Level_TwoHoops (level 4): ", lines.Entries[1].Message);
        Assert.EndsWith("; " + plain, lines.Entries[1].Message);
        Assert.Equal($"Levels checked: 1; errors: {errors}", lines.Lines[^1]);
    }

    /// <summary>
    /// MeasureDifficulty is left at its default here, and the difficulty lines appear in the log.
    /// The single zero drag keeps the search for wins without objects as small as it can be.
    /// </summary>
    [Fact]
    public void The_difficulty_figure_rises_with_the_throws_and_the_objects_a_level_asks_for_and_one_level_can_be_measured_alone()
    {
        using var resources = new PlayResources();
        var folder = new SolutionFolder(_solutions.Path);
        LevelFixtures.Add(resources.Root, folder, "Level_Straight", "Level_TwoHoops", "Level_Banner");
        var output = new Log();
        var lines = new CapturingLogSink();
        output.AddSink(lines);

        var errors = new LevelValidation(folder, resources.Root)
        {
            Levels = ["Level_Straight", "Level_TwoHoops", "Level_Banner"],
            Parallel = 3,
            Sweep = [Vector2.Zero],
            Refinements = 0,
        }.Run(output);

        Assert.Equal(0, errors);
        // Lines that are not difficulty lines fail the match and drop out. ToDictionary throws on
        // a repeated id, so a level measured twice would fail the test.
        var figures = lines.Lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^Difficulty of (\w+) \(level \d+\): ([0-9.]+): "))
            .Where(m => m.Success).ToDictionary(m => m.Groups[1].Value, m => double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(["Level_Straight", "Level_TwoHoops", "Level_Banner"], figures.Keys);
        // A straight throw, or two with assists, and a crate that wins anywhere; a pad to place past the banner.
        Assert.True(figures["Level_Straight"] < figures["Level_Banner"], string.Join("\n", lines.Lines));
        Assert.True(figures["Level_TwoHoops"] < figures["Level_Banner"], string.Join("\n", lines.Lines));
        Assert.Contains(lines.Lines, l => l.StartsWith("Difficulty of Level_Straight (level 1): ") && l.Contains(": objects 0, "));
        Assert.Contains(lines.Lines, l => l.StartsWith("Difficulty of Level_Banner (level 3): ") && l.Contains(": objects 1, "));
        // Levels picked out of the order have no curve.
        Assert.DoesNotContain(LevelValidation.CurveText, lines.Lines);
    }

    /// <summary>The main catalogue of the resource folder keeps only these levels.</summary>
    private static void KeepOnly(string resources, params string[] levelIds)
    {
        var file = Path.Combine(resources, "Configs", "level_main.json");
        // Entries keep their order in the file, an entry without a LevelId is dropped, and an id
        // that the file does not have is ignored.
        var kept = JArray.Parse(File.ReadAllText(file)).Where(c => levelIds.Contains((string?)c["LevelId"]));
        File.WriteAllText(file, new JArray(kept).ToString());
    }
}
