/*
 * Checks how StraightLevelsOrder turns a level number, counted from 1, into a level id, with no
 * game running. Tutorials come first, then the main list; past its end the last main level
 * repeats, the list cycles from a start position, or an id is picked at random from a start
 * position on. Start positions also count from 1 and refer to the main list alone. Bad data must
 * raise a LevelsOrderException, but only for a number that needs the bad value.
 */
using Game.LevelBased;

namespace Caromix.Tests.Game.LevelBased;

public sealed class LevelOrderTests
{
    /// <summary>
    /// Ids count from 0 while level numbers and start positions count from 1, so Order(2, 5) gives
    /// T0 and T1 for numbers 1 and 2, and M0 for number 3.
    /// </summary>
    private static StraightLevelsOrder Order(int tutorials, int mains, bool cycling = false, int cyclingStart = 1, bool random = false, int randomStart = 1) => new()
    {
        TutorialLevelsOrder = Enumerable.Range(0, tutorials).Select(i => $"T{i}").ToList(),
        MainLevelsOrder = Enumerable.Range(0, mains).Select(i => $"M{i}").ToList(),
        CyclingEnabled = cycling,
        CyclingStartNumber = cyclingStart,
        RandomEnabled = random,
        RandomStartNumber = randomStart,
    };

    /// <summary>
    /// With ten mains and a cycling start of 3 the cycle is M2 to M9, eight levels long: number 11
    /// gives M2, 18 gives M9 and 19 gives M2 again. With a start of 3 in a list of three the cycle
    /// has one level, so every later number gives M2.
    /// </summary>
    public static TheoryData<StraightLevelsOrder, int, string, bool> Cases => new()
    {
        { Order(2, 5), 1, "T0", true }, // the first tutorial
        { Order(2, 5), 2, "T1", true }, // the last tutorial
        { Order(2, 5), 3, "M0", false }, // the first main after the tutorials
        { Order(2, 5), 7, "M4", false }, // the last main
        { Order(2, 5), 100, "M4", false }, // far past the end without cycling
        { Order(1, 3, cycling: true), 5, "M0", false }, // past the end, cycling from the start
        { Order(0, 10, cycling: true, cyclingStart: 3), 10, "M9", false }, // the tenth main
        { Order(0, 10, cycling: true, cyclingStart: 3), 11, "M2", false }, // a cycle starts at the third main
        { Order(0, 10, cycling: true, cyclingStart: 3), 18, "M9", false }, // the end of the first cycle
        { Order(0, 10, cycling: true, cyclingStart: 3), 19, "M2", false }, // the second cycle starts there again
        { Order(0, 3, cycling: true, cyclingStart: 3), 9, "M2", false }, // cycling on the last main only
        { Order(1, 0), 1, "T0", true }, // no main list needed for a tutorial
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_number_maps_to_its_id(StraightLevelsOrder order, int level, string id, bool tutorial)
    {
        Assert.Equal(new OrderedLevel(id, tutorial), order.GetLevelOrder(level));
    }

    [Fact]
    public void Random_picks_come_from_the_start_position_on_and_stay_the_same_for_a_number_within_a_run()
    {
        var order = Order(1, 6, cycling: true, random: true, randomStart: 4);
        // A fixed seed makes the picks repeatable. One tutorial and six mains end at number 7, so
        // 8 is the first random number, and a random start of 4 leaves M3, M4 and M5.
        order.Random = new Random(7);

        var picks = Enumerable.Range(8, 60).Select(n => order.GetLevelOrder(n).LevelId).ToArray();
        // Asks the same order object for the same numbers again; a new draw on each call would
        // break the equality below.
        var again = Enumerable.Range(8, 60).Select(n => order.GetLevelOrder(n).LevelId).ToArray();

        Assert.All(picks, id => Assert.Contains(id, new[] { "M3", "M4", "M5" }));
        Assert.Equal(["M3", "M4", "M5"], picks.Distinct().Order());
        Assert.Equal(picks, again);
        // The last number inside the list is still mapped by position, not at random.
        Assert.Equal("M5", order.GetLevelOrder(7).LevelId);
    }

    [Fact]
    public void After_a_restart_the_same_number_may_map_to_another_random_id()
    {
        // Each seed stands for one run with its own order object. Number 9 lies past the five
        // mains and is therefore a random pick.
        var ids = Enumerable.Range(0, 40).Select(seed =>
        {
            var fresh = Order(0, 5, cycling: true, random: true);
            fresh.Random = new Random(seed);
            return fresh.GetLevelOrder(9).LevelId;
        }).ToHashSet();

        Assert.True(ids.Count > 1, "every fresh order picked the same id");
    }

    /// <summary>
    /// Each number lies past the levels the lists can supply, since a start position is checked
    /// only when it is used. The upper bound in the message is the length of the main list, here 3.
    /// </summary>
    public static TheoryData<StraightLevelsOrder, int, string> BadData => new()
    {
        { Order(1, 0), 2, "Config \"levels_order\": MainLevelsOrder is empty, so level 2 has no id." },
        { Order(0, 3, cycling: true, cyclingStart: 0), 4, "Config \"levels_order\": CyclingStartNumber 0 is outside 1..3, the positions of MainLevelsOrder." },
        { Order(0, 3, cycling: true, cyclingStart: 4), 4, "Config \"levels_order\": CyclingStartNumber 4 is outside 1..3, the positions of MainLevelsOrder." },
        { Order(0, 3, cycling: true, random: true, randomStart: 0), 4, "Config \"levels_order\": RandomStartNumber 0 is outside 1..3, the positions of MainLevelsOrder." },
        { Order(0, 3, cycling: true, random: true, randomStart: 9), 5, "Config \"levels_order\": RandomStartNumber 9 is outside 1..3, the positions of MainLevelsOrder." },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Data_outside_the_bounds_of_the_order_is_a_configuration_error_naming_key_and_value(StraightLevelsOrder order, int level, string message)
    {
        var error = Assert.Throws<LevelsOrderException>(() => order.GetLevelOrder(level));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_bad_cycling_start_does_not_matter_while_the_main_list_lasts()
    {
        // Number 3 is the last of three mains, so the start position 0 is not looked at; number 4
        // with the same data throws.
        var order = Order(0, 3, cycling: true, cyclingStart: 0);

        Assert.Equal("M2", order.GetLevelOrder(3).LevelId);
    }
}
