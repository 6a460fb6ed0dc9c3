/*
 * Checks that the stats display counts throws from stage changes and hits from hoop events, read
 * either from its text children or from HitsCounter. The counter follows the hoops found in the
 * current level view when it is created, and looks at the view again at a stage change. The order
 * of adding hoops, creating the stats and changing stage therefore decides which passes count.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.UI;
using Caromix.Tests.Quillfen.Caromix.Level;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.UI;

namespace Caromix.Tests.Quillfen.Caromix.UI;

public sealed class PlayerStatsTests : IDisposable
{
    /// <summary>A hoop a test passes.</summary>
    public sealed class PassableHoop : BasketballHoop
    {
        /// <summary>
        /// Raises the hit event directly, so no ball or physics is needed for a pass.
        /// </summary>
        public void Pass() => RaiseHit();
    }

    private readonly BallRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Creating the hoop is not enough: it has to be in the view's BasketballHoops for the counter
    /// to find it.
    /// </summary>
    private PassableHoop Hoop(LevelView view, string name)
    {
        var hoop = rig.World.CreateObject<PassableHoop>(name);
        view.BasketballHoops.Add(hoop);
        return hoop;
    }

    /// <summary>
    /// Instantiates the prefab through the container, so its dependencies are injected, and runs
    /// frames so it is set up before use. Hoops that should count from the start must be added
    /// before this call.
    /// </summary>
    private PlayerStats Stats()
    {
        var copy = rig.Container.InstantiatePrefab(rig.World.Resources.LoadTemplate("UI/TestPlayerStats"));
        rig.Frames();
        return copy.GetComponent<PlayerStats>()!;
    }

    private static string Shown(PlayerStats stats, string name) => stats.Transform.Find(name)!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Stages only step forward, so a target at or below the current one goes through Reset first.
    /// Asking for the stage already reached therefore still produces a stage change, which the hoop
    /// cases rely on.
    /// </summary>
    private void Stage(int stage)
    {
        if (stage <= rig.Stage.LevelStage) rig.Stage.Reset();
        while (rig.Stage.LevelStage < stage) rig.Stage.MoveToNextStage();
    }

    [Fact]
    public void Each_throw_counts_once_when_the_ball_is_thrown_and_a_return_to_placing_objects_does_not()
    {
        var stats = Stats();
        var atStart = Shown(stats, "Throws");

        // The ball is thrown in two rounds of 0, 1, 2; the closing 0 must not add a third throw.
        foreach (var stage in new[] { 0, 1, 2, 0, 1, 2, 0 }) Stage(stage);

        Assert.Equal("0", atStart);
        Assert.Equal("2", Shown(stats, "Throws"));
    }

    [Fact]
    public void Every_pass_of_a_hoop_counts_also_two_balls_through_the_same_hoop()
    {
        var hoop = Hoop(rig.View, "Hoop");
        var other = Hoop(rig.View, "Other hoop");
        var stats = Stats();

        hoop.Pass();
        hoop.Pass();
        other.Pass();

        Assert.Equal("3", Shown(stats, "Hits"));
        Assert.Equal("0", Shown(stats, "Throws"));
    }

    [Fact]
    public void The_hoops_of_a_new_level_view_count_from_the_next_stage_change_on_and_those_of_the_old_one_no_longer()
    {
        var old = Hoop(rig.View, "Old hoop");
        var stats = Stats();
        var next = rig.Container.InstantiateComponent<LevelView>(rig.World.CreateObject("Next level"));
        var fresh = Hoop(next, "New hoop");

        rig.Views.Level = next;
        Stage(0);
        old.Pass();
        fresh.Pass();

        Assert.Equal(1, stats.HitsCounter);
    }

    [Fact]
    public void A_hoop_added_to_the_level_view_counts_from_the_next_stage_change_on()
    {
        var stats = Stats();
        var placed = Hoop(rig.View, "Placed hoop");

        // This pass comes before the stage change and is lost, so the total is 1 and not 2.
        placed.Pass();
        Stage(0);
        placed.Pass();

        Assert.Equal(1, stats.HitsCounter);
    }

    [Fact]
    public void A_destroyed_counter_leaves_the_hoops_it_followed_even_when_the_level_view_changed_meanwhile()
    {
        var followed = Hoop(rig.View, "Followed hoop");
        var stats = Stats();
        // No stage change follows, so the counter still follows the old view's hoop. Clean-up that
        // looked only at the current view would miss it, and the later pass would raise the count
        // to 1.
        rig.Views.Level = rig.Container.InstantiateComponent<LevelView>(rig.World.CreateObject("Next level"));

        rig.World.Destroy(stats.GameObject);
        rig.Frames();
        followed.Pass();

        Assert.Equal(0, stats.HitsCounter);
    }
}
