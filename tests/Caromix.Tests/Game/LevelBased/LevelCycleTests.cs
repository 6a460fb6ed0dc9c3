/*
 * Follows a level through its states by firing signals on a LevelRig and reading the transitions
 * the rig records in Changes as (from, to) pairs. SwitchingToHome places the current level and
 * leads through Prepared to Preparing, and LevelStarted leads on to Started. A completed level
 * moves the provider to the next number and a failed one keeps it; both are then prepared again
 * before the tracker takes the Completed or Failed state. PreparedRig and StartedRig bring a rig
 * to the usual starting points, and the caller disposes it.
 */
using Caromix.Engine.Logging;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Game.LevelBased.State;
using static Game.LevelBased.State.LevelState;

namespace Caromix.Tests.Game.LevelBased;

public sealed class LevelCycleTests
{
    /// <summary>
    /// Leaves the two transitions of the preparation in Changes, so a test that goes on from here
    /// has to skip or clear them.
    /// </summary>
    private static LevelRig PreparedRig()
    {
        var rig = new LevelRig();
        rig.Fire<SwitchingToHome>();
        rig.Frames();
        return rig;
    }

    /// <summary>
    /// Changes is cleared last, so the lists in the tests begin with the transition out of Started.
    /// </summary>
    private static LevelRig StartedRig()
    {
        var rig = PreparedRig();
        rig.Fire<LevelStarted>();
        rig.Changes.Clear();
        return rig;
    }

    [Fact]
    public void The_first_preparation_places_the_level_and_moves_through_prepared_to_preparing()
    {
        using var rig = new LevelRig();

        rig.Fire<SwitchingToHome>();

        Assert.Equal([(None, Prepared), (Prepared, Preparing)], rig.Changes);
        Assert.Contains("<color=green>Loading level 1 with id: Level_Tutorial, area: Area_Tutorial </color>", rig.Captured.Lines);
        Assert.Equal("Area_Tutorial", rig.Parent.AreaInstance!.AreaId);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// The repeated signal reports no transition, yet it still shifts the states: PreviousState
    /// goes from Preparing to Started.
    /// </summary>
    [Fact]
    public void A_second_start_in_a_row_changes_nothing_but_the_previous_state()
    {
        using var rig = PreparedRig();

        rig.Fire<LevelStarted>();
        rig.Fire<LevelStarted>();

        Assert.Equal([(Preparing, Started)], rig.Changes.Skip(2));
        Assert.Equal((Started, Started), (rig.Tracker.PreviousState, rig.Tracker.CurrentState));
    }

    [Fact]
    public void A_restart_keeps_the_level_and_prepares_a_fresh_copy_of_its_area_one_frame_later()
    {
        using var rig = StartedRig();
        var played = rig.Parent.AreaInstance!;
        var ending = 0;
        rig.Bus.Subscribe<LevelEnding>(() => ending++);

        rig.Fire<LevelRestarting>();
        // Copied before the frame runs, because Changes goes on growing; the empty copy shows that
        // the restart does nothing to the state within the firing itself.
        var changesInTheFiring = rig.Changes.ToArray();
        rig.Frames();

        Assert.Empty(changesInTheFiring);
        Assert.Equal(1, ending);
        Assert.Equal([(Started, Prepared), (Prepared, Preparing)], rig.Changes);
        Assert.Equal(1, rig.Provider.CurrentLevelNumber);
        Assert.NotSame(played, rig.Parent.AreaInstance);
        // One loading line comes from the preparation in StartedRig and one from the restart.
        Assert.Equal(2, rig.Captured.Lines.Count(l => l.StartsWith("<color=green>Loading level 1 ")));
    }

    /// <summary>
    /// The signals come in an order that makes no sense in play, failing after completing and then
    /// completed, and the tracker still takes each one. Code that fires them has to keep the order
    /// right itself.
    /// </summary>
    [Fact]
    public void No_transition_is_guarded()
    {
        using var rig = PreparedRig();

        rig.Changes.Clear();

        rig.Fire<LevelCompleting>();
        rig.Fire<LevelFailing>();
        rig.Fire<LevelCompleted>();

        // The completion's own sequence prepares the next level before the tracker hears of it.
        Assert.Equal([(Preparing, Completing), (Completing, Failing), (Failing, Prepared), (Prepared, Preparing), (Preparing, Completed)], rig.Changes);
    }

    [Fact]
    public void A_won_level_ends_at_once_and_its_completion_moves_to_the_next_level_prepared_before_the_completed_state()
    {
        using var rig = StartedRig();
        var events = new List<string>();
        rig.Bus.Subscribe<LevelEnding>(() => events.Add("ending"));
        rig.Bus.Subscribe<LevelEnded>(() => events.Add("ended"));
        rig.Bus.Subscribe<SwitchingToHome>(() => events.Add("home"));

        rig.Fire<LevelCompleting>();
        // This marker splits the list: "ending" before it was raised inside the LevelCompleting
        // firing, while "ended" after it came only later, in the frames or with LevelCompleted.
        events.Add("completing returned");
        rig.Frames(3);
        rig.Fire<LevelCompleted>();

        Assert.Equal(["ending", "completing returned", "ended", "home"], events);
        Assert.Equal([(Started, Completing), (Completing, Prepared), (Prepared, Preparing), (Preparing, Completed)], rig.Changes);
        Assert.Equal((2, "Level_5"), (rig.Provider.CurrentLevelNumber, rig.Provider.CurrentLevel!.Config.LevelId));
        Assert.Equal(1, rig.Saves.Requests);
        Assert.Contains("<color=green>Loading level 2 with id: Level_5, area: Area_5 </color>", rig.Captured.Lines);
        Assert.Equal("Area_5", rig.Parent.AreaInstance!.AreaId);
    }

    /// <summary>
    /// The level is prepared again inside the LevelFailed firing, so the tracker passes through
    /// Prepared and Preparing before it reaches Failed.
    /// </summary>
    [Fact]
    public void A_lost_level_is_prepared_again_with_the_same_number_and_no_save()
    {
        using var rig = StartedRig();

        rig.Fire<LevelFailing>();
        rig.Frames(3);
        rig.Fire<LevelFailed>();

        Assert.Equal([(Started, Failing), (Failing, Prepared), (Prepared, Preparing), (Preparing, Failed)], rig.Changes);
        Assert.Equal(1, rig.Provider.CurrentLevelNumber);
        Assert.Equal(0, rig.Saves.Requests);
    }

    [Fact]
    public void A_next_level_that_cannot_be_built_stops_the_completion_on_the_level_just_won()
    {
        var configs = new LevelBasedConfigs
        {
            LevelsOrder = new StraightLevelsOrder { MainLevelsOrder = ["Level_1", "Level_Missing"] },
            LevelConfigs = [new LevelConfig { LevelId = "Level_1", AreaId = "Area_1" }],
        };
        using var rig = new LevelRig(configs);
        rig.Fire<SwitchingToHome>();
        var homes = 0;
        // Subscribed after the first SwitchingToHome, so the count covers only what the completion
        // fires.
        rig.Bus.Subscribe<SwitchingToHome>(() => homes++);

        // The build error does not come out of Fire. The command processing logs it as two
        // entries, a general one naming the signal and then the exception, and the rest of the
        // sequence, with its switch to home, is dropped.
        rig.Fire<LevelCompleted>();

        Assert.Equal(0, homes);
        Assert.Equal(1, rig.Provider.CurrentLevelNumber);
        var errors = rig.Captured.Entries.Where(e => e.Level == LogLevel.Error).ToArray();
        Assert.Equal("Error occurred while processing command for signal: LevelCompleted. See next log for more details", errors[0].Message);
        Assert.Equal("Cannot find config for Level_Missing", errors[1].Exception!.Message);
    }

    /// <summary>
    /// With nowhere to place the area, Prepared is never reported, but the tracker still goes to
    /// Preparing: the single pair (None, Preparing) stands where a good preparation gives two.
    /// </summary>
    [Fact]
    public void Without_a_level_parent_the_preparation_fails_with_an_error_that_says_so()
    {
        using var rig = new LevelRig();
        rig.World.DestroyImmediate(rig.Parent.GameObject);

        rig.Fire<SwitchingToHome>();

        Assert.Contains(rig.Errors, e => e.Contains("No PrefabLevelParent stands in the loaded scenes"));
        Assert.Equal([(None, Preparing)], rig.Changes);
    }
}
