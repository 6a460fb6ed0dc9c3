/*
 * Replays the shipped solutions in running headless games and checks that each wins its level
 * without logging an error. ShippedLevelsBench holds two benches, one per finger pace, and xUnit
 * shares it among the tests of the class, so the games start once and their logs keep growing from
 * case to case. A separate test compares the ids of the solution files with those of the catalogue
 * and the generated levels.
 */
using Caromix.Engine.Logging;
using Quillfen.Caromix.Autoplay;

namespace Caromix.Tests.Quillfen.Caromix.Autoplay;

/// <summary>
/// Headless games for the replays of the shipped solutions, each on a fresh copy of its level's area: one whose
/// finger moves at the headless autoplay's pace, one at the window's.
/// </summary>
public sealed class ShippedLevelsBench : IDisposable
{
    public LevelBench Bench { get; } = new();

    public LevelBench Visible { get; } = new(pace: PlayPace.Visible);

    public void Dispose()
    {
        Bench.Dispose();
        Visible.Dispose();
    }
}

public sealed class SolutionReplayTests(ShippedLevelsBench shipped) : IClassFixture<ShippedLevelsBench>
{
    private static readonly SolutionFolder Shipped = new(SolutionFolder.DefaultPath);

    /// <summary>
    /// Ordinal order, the same as that of the level ids these are compared with, because the
    /// comparison goes position by position.
    /// </summary>
    private static IEnumerable<string> SolutionIds() =>
        Directory.EnumerateFiles(SolutionFolder.DefaultPath, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);

    public static TheoryData<string, bool> ShippedSolutions()
    {
        var data = new TheoryData<string, bool>();
        // Each solution gives two cases: false replays it on the fast bench, true at the visible
        // pace.
        foreach (var id in SolutionIds())
        {
            data.Add(id, false);
            data.Add(id, true);
        }
        return data;
    }

    [Fact]
    public void Every_level_of_the_catalogue_and_every_proven_generated_level_has_a_shipped_solution_and_every_solution_a_level()
    {
        // The proven generated levels come with their solutions too.
        var generated = shipped.Bench.Container.Resolve<global::Quillfen.Caromix.Generation.GeneratedLevels>().Seeds.Select(global::Quillfen.Caromix.Generation.GeneratedLevel.IdOf);
        var levels = shipped.Bench.Configs.LevelConfigs.Select(c => c.LevelId).Concat(generated).Order(StringComparer.Ordinal);
        var solutions = SolutionIds();

        // Compared as sequences, so a level without a solution, a solution without a level and a
        // repeated id all fail.
        Assert.Equal(levels, solutions);
    }

    [Theory]
    [MemberData(nameof(ShippedSolutions))]
    public void The_shipped_solution_of_the_level_wins_it_played_through_the_pointer_fast_and_at_the_window_s_pace(string levelId, bool visiblePace)
    {
        var bench = visiblePace ? shipped.Visible : shipped.Bench;
        var solution = Shipped.Read(levelId)!;
        var number = bench.NumberOf(levelId);
        Assert.True(number != null, $"{levelId} is not in the levels order");
        // Earlier cases may have left errors in the shared log, so the count is taken before the
        // replay and must be unchanged after it.
        var errorsBefore = bench.Log.At(LogLevel.Error).Count();

        var outcome = bench.Try(number.Value, solution);

        Assert.True(outcome.Won, $"{levelId}: {outcome}");
        Assert.Equal(errorsBefore, bench.Log.At(LogLevel.Error).Count());
    }
}
