/*
 * Runs the solve-level command and checks where it writes: a solution lands in the working folder,
 * while the solutions beside the test binaries keep their text, and a run aimed at those exits
 * with 1.
 */
namespace Caromix.App.Tests;

public sealed class SolveLevelTests
{
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "Solutions");

    [Fact]
    public void Solve_level_writes_its_solution_into_the_current_folder_and_leaves_the_shipped_one_alone()
    {
        using var here = new TempFolder("-here");
        Directory.CreateDirectory(here.Path);
        using var app = new AppProcess { WorkingDirectory = here.Path };
        // Read before the run, so the last assertion can tell whether the command changed it.
        var shipped = File.ReadAllText(Path.Combine(Shipped, "Level_1.json"));

        var (code, output, error) = app.Run(null, "solve-level", "Level_1");

        Assert.True(code == 0, output + error);
        var written = Path.Combine(here.Path, "Level_1.json");
        Assert.Contains("Solution written to " + written, output);
        Assert.Contains("\"LevelId\": \"Level_1\"", File.ReadAllText(written));
        Assert.Equal(shipped, File.ReadAllText(Path.Combine(Shipped, "Level_1.json")));
    }

    [Fact]
    public void Solve_level_refuses_the_program_s_own_solutions_before_searching()
    {
        using var app = new AppProcess { WorkingDirectory = Shipped };
        var before = Directory.GetFiles(Shipped).ToDictionary(f => f, File.ReadAllText);

        // Without the option the working folder, here the shipped one, is the target; the second
        // case names it with a trailing slash, which must be refused too.
        foreach (var args in new[] { new[] { "solve-level", "Level_1" }, ["solve-level", "Level_1", "--solutions", Shipped + "/"] })
        {
            var (code, output, _) = app.Run(null, args);

            Assert.Equal(1, code);
            Assert.Contains($"solve-level does not write into the program's own solutions ({Shipped}", output);
        }
        // Comparing maps of path to text catches a file added, removed or rewritten by either run.
        Assert.Equal(before, Directory.GetFiles(Shipped).ToDictionary(f => f, File.ReadAllText));
    }
}
