/*
 * Checks how LevelProgress keeps the stars of won levels and when it asks for a save. One test
 * records a run of wins from a table, reads the stars back, then passes the serialized record to a
 * second instance. The other loads a hand-made record with repeated and unusable entries and
 * compares what is serialized again. A counting scheduler stands in for saving, so a test can tell
 * how often a save was asked for.
 */
using Game.LevelBased;
using Velmora.Saves;

namespace Caromix.Tests.Game.LevelBased;

/// <summary>The record of the stars each level was won with: the best of each is kept, and only a better one is saved.</summary>
public sealed class LevelProgressTests
{
    private sealed class CountingScheduler : ISaveScheduler
    {
        public int Asked { get; private set; }
        public void ScheduleSave() => Asked++;
    }

    // Wins as (level, stars), then the stars each of levels 1..3 keeps and the saves asked for.
    public static TheoryData<(int, int)[], int[], int> Wins => new()
    {
        { [(1, 2)], [2, 0, 0], 1 },
        { [(1, 3), (1, 1)], [3, 0, 0], 1 },
        { [(1, 1), (1, 3)], [3, 0, 0], 2 },
        { [(1, 2), (1, 2)], [2, 0, 0], 1 },
        { [(2, 1), (3, 3), (2, 2)], [0, 2, 3], 3 },
        { [(0, 3), (-1, 2), (2, 0)], [0, 0, 0], 0 },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void The_best_stars_of_each_level_are_kept_and_a_better_win_asks_for_a_save((int, int)[] wins, int[] kept, int saves)
    {
        var scheduler = new CountingScheduler();
        var progress = new LevelProgress { SaveScheduler = scheduler };
        progress.PrepareInitial();

        foreach (var (level, stars) in wins) progress.Record(level, stars);

        Assert.Equal(kept, new[] { progress.StarsOf(1), progress.StarsOf(2), progress.StarsOf(3) });
        Assert.Equal(saves, scheduler.Asked);
        // A fresh instance gets its stars from Deserialize alone, without PrepareInitial. It
        // shares the scheduler, but the count was compared above, so a request made while loading
        // would not show here.
        var again = new LevelProgress { SaveScheduler = scheduler };
        again.Deserialize(progress.Serialize(), DateTime.UtcNow);
        Assert.Equal(kept, new[] { again.StarsOf(1), again.StarsOf(2), again.StarsOf(3) });
    }

    [Fact]
    public void A_stored_record_loads_the_best_of_each_level_and_leaves_out_entries_that_name_no_level_or_no_stars()
    {
        var progress = new LevelProgress { SaveScheduler = new CountingScheduler() };
        var stored = new LevelProgressSave
        {
            Levels =
            [
                new LevelResultSave { Level = 2, Stars = 1 },
                new LevelResultSave { Level = 2, Stars = 3 },
                new LevelResultSave { Level = 2, Stars = 2 },
                new LevelResultSave { Level = 0, Stars = 3 },
                new LevelResultSave { Level = 4, Stars = 0 },
                null!,
            ],
        };

        progress.Deserialize(stored, DateTime.UtcNow);

        // Level 2 appears with 1, 3 and 2 stars and comes back once with 3, whatever the order.
        // The whole list is compared, so a kept entry for level 0, for zero stars or for null
        // would fail the test.
        Assert.Equal([(2, 3)], progress.Serialize().Levels.Select(e => (e.Level, e.Stars)));
    }
}
