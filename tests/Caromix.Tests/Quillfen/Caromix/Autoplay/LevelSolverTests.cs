/*
 * Runs LevelSolver on a level it must solve and on one outside the levels order, with its log
 * captured by a sink.
 */
using Caromix.Engine.Logging;
using Quillfen.Caromix.Autoplay;

namespace Caromix.Tests.Quillfen.Caromix.Autoplay;

public sealed class LevelSolverTests
{
    [Fact]
    public void The_solver_finds_for_a_level_behind_a_banner_a_pad_and_an_aim_that_win_it_through_the_pointer()
    {
        var output = new Log();
        var lines = new CapturingLogSink();
        output.AddSink(lines);

        // Level_4: a banner no throw clears; a bounce pad past it lifts the ball into the hoop's assist.
        var solution = new LevelSolver(output) { Parallel = 2 }.Solve("Level_4");

        Assert.NotNull(solution);
        // The pad may be placed up front or with the first throw, so both lists are searched; a
        // throw's own list can be null.
        Assert.Contains(solution.Objects.Concat(solution.Throws[0].Objects ?? []), o => o.Object == "BouncePad");
        using var bench = new LevelBench();
        // The solution is played again on a separate bench, so the win does not rest on the
        // solver's word.
        Assert.True(bench.Try(bench.NumberOf("Level_4")!.Value, solution).Won);
        Assert.Contains(lines.Lines, l => l.StartsWith("Level_4 solved in ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_the_order_never_plays_has_no_solution_and_an_error_saying_so()
    {
        var output = new Log();
        var lines = new CapturingLogSink();
        output.AddSink(lines);

        var solution = new LevelSolver(output) { Parallel = 1 }.Solve("Level_Nowhere");

        Assert.Null(solution);
        // Compares the whole list of errors, so a second one would fail the test too.
        Assert.Equal(["Level_Nowhere is not in the levels order: it cannot be played"], lines.At(LogLevel.Error));
    }
}
