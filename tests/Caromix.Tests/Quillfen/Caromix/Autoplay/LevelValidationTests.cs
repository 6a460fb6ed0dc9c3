using System.Numerics;
using Caromix.Engine.Logging;
using Newtonsoft.Json.Linq;
using Quillfen.Caromix.Autoplay;

namespace Caromix.Tests.Quillfen.Caromix.Autoplay;

public sealed class LevelValidationTests : IDisposable
{
    private readonly TempFolder _solutions = new("-solutions");

    public void Dispose()
    {
        _solutions.Dispose();
    }

    [Fact]
    public void Levels_without_a_winning_solution_and_a_main_level_after_the_third_won_without_objects_are_errors()
    {
        // Level_1 and Level_2 played in areas of an earlier build, where a single throw without objects wins each at
        // these drags; Level_3 has two hoops.
        using var resources = new PlayResources().Playing("Level_3", "Level_2", "Level_Tutorial", "Level_1");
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
        folder.Write(shipped.Read("Level_3")!);
        folder.Write(new LevelSolution { LevelId = "Level_2", Throws = [new ThrowAim { Drag = new Vector2(0.9f, 0f) }] });
        var output = new Log();
        var lines = new CapturingLogSink();
        output.AddSink(lines);

        var errors = new LevelValidation(folder, resources.Root)
        {
            Parallel = 2,
            Sweep = [new Vector2(-0.225f, -0.2f), new Vector2(0.45f, -0.2f)],
            Refinements = 0,
        }.Run(output);

        Assert.Equal(3, errors);
        Assert.StartsWith("<color=yellow>Level configs to areas prefabs matching verification:</color>\nAmount of area prefabs loaded: ", lines.Lines[0]);
        var rest = lines.Entries.Skip(1).ToList();
        Assert.Equal([LogLevel.Error, LogLevel.Error, LogLevel.Info, LogLevel.Error, LogLevel.Info], rest.Select(e => e.Level));
        Assert.Equal("Level_1 (level 4): its solution wins; a single throw without objects wins it (drag -0.225, -0.2), <color=red>Error</color> and it is a main level after the third", rest[0].Message);
        Assert.Matches(@"^Level_2 \(level 2\): <color=red>Error</color> its solution does not win: not won \(0 of 1 hoops, [0-9.]+ off\); a single throw without objects wins it \(drag 0\.45, -0\.2\)$", rest[1].Message);
        Assert.Equal("Level_3 (level 1): its solution wins; no single throw without objects wins it", rest[2].Message);
        Assert.Equal($"Level_Tutorial (level 3): <color=red>Error</color> it has no solution: no file {folder.FileOf("Level_Tutorial")}; no single throw without objects wins it", rest[3].Message);
        Assert.Equal("Levels checked: 4; errors: 3", rest[4].Message);
    }

    /// <summary>The main catalogue of the resource folder keeps only these levels.</summary>
    private static void KeepOnly(string resources, params string[] levelIds)
    {
        var file = Path.Combine(resources, "Configs", "level_main.json");
        var kept = JArray.Parse(File.ReadAllText(file)).Where(c => levelIds.Contains((string?)c["LevelId"]));
        File.WriteAllText(file, new JArray(kept).ToString());
    }
}
