/*
 * Checks when the level parent reuses a placed area and when it replaces it. Place builds a level
 * through the provider and hands it to the parent, which keeps its copy if the area id is the
 * same, no level has been started on it and forced recreation is off. In the other cases it makes
 * a new copy at once, while the old one is destroyed at the end of the frame.
 */
using Game.LevelBased;
using Game.LevelBased.Areas;
using Game.LevelBased.Signals;

namespace Caromix.Tests.Game.LevelBased.Areas;

public sealed class LevelAreaTests
{
    /// <summary>
    /// Builds configs without tutorial levels, so level number 1 is the first entry of mains.
    /// </summary>
    private static LevelBasedConfigs Catalogue(string[] mains, params (string Id, string Area)[] configs) => new()
    {
        LevelsOrder = new StraightLevelsOrder { MainLevelsOrder = [.. mains] },
        LevelConfigs = configs.Select(c => new LevelConfig { LevelId = c.Id, AreaId = c.Area }).ToList(),
    };

    // Levels 1 and 2 share Area_1, level 3 plays in Area_2.
    private static LevelRig Rig(bool forceRecreate = false)
    {
        var rig = new LevelRig(Catalogue(["A", "B", "C"], ("A", "Area_1"), ("B", "Area_1"), ("C", "Area_2")));
        rig.Parent.forceRecreateLevel = forceRecreate;
        return rig;
    }

    /// <summary>
    /// Returns the instance the parent holds after SetLevel, which is either a new copy or the one
    /// already placed; tests tell them apart by reference.
    /// </summary>
    private static PrefabArea Place(LevelRig rig, int levelNumber)
    {
        rig.Parent.SetLevel(rig.Provider.GetLevelByNumber(levelNumber));
        return rig.Parent.AreaInstance!;
    }

    [Fact]
    public void An_area_is_placed_as_a_copy_of_its_template_under_the_level_parent()
    {
        using var rig = Rig();

        var area = Place(rig, 1);

        Assert.False(area.GameObject.IsTemplate);
        Assert.Same(rig.Parent.Transform, area.Transform.Parent);
        Assert.Equal("Area_1", area.AreaId);
        Assert.NotEmpty(area.Transform.Children);
    }

    [Fact]
    public void A_next_level_of_the_same_unplayed_area_keeps_the_placed_copy()
    {
        using var rig = Rig();
        var first = Place(rig, 1);

        var second = Place(rig, 2);
        // A frame runs first because a pending destruction would not show in IsDestroyed before
        // the frame ends.
        rig.Frames();

        Assert.Same(first, second);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_level_of_another_area_replaces_the_copy_at_the_end_of_the_frame()
    {
        using var rig = Rig();
        var first = Place(rig, 1);

        var other = Place(rig, 3);
        // Read before the frame runs: the old copy still exists beside the new one at this point.
        var destroyedAtOnce = first.IsDestroyed;
        rig.Frames();

        Assert.Equal("Area_2", other.AreaId);
        Assert.False(destroyedAtOnce);
        Assert.True(first.IsDestroyed);
        Assert.Single(rig.World.FindObjectsOfType<PrefabArea>());
    }

    [Fact]
    public void A_started_level_leaves_its_copy_used_so_a_retry_gets_a_fresh_one()
    {
        using var rig = Rig();
        var played = Place(rig, 1);
        // LevelStarted marks the placed copy as used, and that alone makes the next SetLevel
        // replace it, even for the same level.
        rig.Fire<LevelStarted>();

        var retry = Place(rig, 1);
        rig.Frames();

        Assert.NotSame(played, retry);
        Assert.True(played.IsDestroyed);
        Assert.False(rig.Parent.IsAreaInstanceUsed);
        // The fresh copy counts as unused, so level 2, which shares Area_1, gets it again.
        Assert.Same(retry, Place(rig, 2));
    }

    [Fact]
    public void With_forced_recreation_every_level_gets_a_new_copy()
    {
        // Levels 1 and 2 share an unplayed area, the case that otherwise keeps the copy, so the
        // new instance comes from the flag alone.
        using var rig = Rig(forceRecreate: true);
        var first = Place(rig, 1);

        var second = Place(rig, 2);

        Assert.NotSame(first, second);
        Assert.Equal("Area_1", second.AreaId);
    }
}
