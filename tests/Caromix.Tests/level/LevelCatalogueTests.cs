/*
 * Checks how a level number becomes a built level and how the level provider moves, saves and
 * loads that number. Numbers start at 1 and run through the tutorial list first, then the main
 * list; each id found there selects a LevelConfig, whose area id selects an area template. Tests
 * use either the shipped catalogue through a plain LevelRig or a small one made by Catalogue.
 * Building can fail, and the tests fix what the provider keeps in that case.
 */
using Game.LevelBased;
using Game.LevelBased.Areas;

namespace Caromix.Tests.level;

public sealed class LevelCatalogueTests
{
    private static LevelConfig Config(string id, string area) => new() { LevelId = id, AreaId = area };

    /// <summary>
    /// The order lists and the configs are given separately, so a test can name a level in the
    /// order that has no config.
    /// </summary>
    private static LevelBasedConfigs Catalogue(string[] tutorials, string[] mains, params LevelConfig[] configs) => new()
    {
        LevelsOrder = new StraightLevelsOrder { TutorialLevelsOrder = [.. tutorials], MainLevelsOrder = [.. mains] },
        LevelSettings = new LevelSettings { LevelCompleteDelay = 0.5f, LevelFailDelay = 0.25f },
        LevelConfigs = [.. configs],
    };

    [Fact]
    public void A_fresh_start_is_on_level_1_built_from_the_shipped_catalogue()
    {
        using var rig = new LevelRig();

        var level = rig.Provider.CurrentLevel!;

        Assert.Equal(1, rig.Provider.CurrentLevelNumber);
        Assert.Equal((1, "Level_Tutorial", "Area_Tutorial", true), (level.LevelNumber, level.Config.LevelId, level.AreaPrefab.AreaId, level.Config.IsTutorial));
        Assert.Equal(1, rig.Provider.Serialize().Level);
    }

    [Fact]
    public void Moving_on_builds_the_next_level_makes_it_current_and_asks_for_a_save()
    {
        using var rig = new LevelRig();

        rig.Provider.MoveToNext();

        // Number 2 is Level_1, because the tutorial level takes number 1 in the shipped catalogue.
        Assert.Equal((2, "Level_1", false), (rig.Provider.CurrentLevelNumber, rig.Provider.CurrentLevel!.Config.LevelId, rig.Provider.CurrentLevel.Config.IsTutorial));
        Assert.Equal(1, rig.Saves.Requests);
        Assert.Equal(2, rig.Provider.Serialize().Level);
    }

    [Fact]
    public void An_id_in_both_lists_has_its_shared_config_flagged_by_the_build_made_last()
    {
        var shared = Config("Both", "Area_1");
        // One tutorial and two main levels give the numbers 1 = Both, 2 = Other, 3 = Both again,
        // with a single config object behind 1 and 3.
        using var rig = new LevelRig(Catalogue(["Both"], ["Other", "Both"], shared, Config("Other", "Area_2")));

        var main = rig.Provider.GetLevelByNumber(3);
        // Copied at once, because the next build sets the flag on the same config object: false
        // after number 3, true after number 1.
        var flagAfterMain = shared.IsTutorial;
        var tutorial = rig.Provider.GetLevelByNumber(1);

        Assert.Same(main.Config, tutorial.Config);
        Assert.False(flagAfterMain);
        Assert.True(shared.IsTutorial);
        // Building a level by number does not make it current.
        Assert.Equal(1, rig.Provider.CurrentLevelNumber);
    }

    [Fact]
    public void Levels_of_one_area_share_its_template_loaded_once()
    {
        using var rig = new LevelRig(Catalogue([], ["A", "B"], Config("A", "Area_1"), Config("B", "Area_1")));

        var first = rig.Provider.GetLevelByNumber(1);
        var second = rig.Provider.GetLevelByNumber(2);

        Assert.Same(first.AreaPrefab, second.AreaPrefab);
        // The shared area object is a template, not an instance belonging to one of the levels.
        Assert.True(first.AreaPrefab.GameObject.IsTemplate);
    }

    /// <summary>
    /// Level_1 is valid in each case, so the rig can start and only Level_2 fails. The cases are no
    /// config at all, an area that does not exist, an area id written as a relative path, and a
    /// level id that differs only in case, which shows that ids are case-sensitive.
    /// </summary>
    public static TheoryData<LevelConfig[], string> Missing => new()
    {
        { [Config("Level_1", "Area_1")], "Cannot find config for Level_2" },
        { [Config("Level_1", "Area_1"), Config("Level_2", "Area_Nowhere")], "Area with id Area_Nowhere wasn't found" },
        { [Config("Level_1", "Area_1"), Config("Level_2", "../Scenes/Game")], "Area with id ../Scenes/Game wasn't found" },
        { [Config("Level_1", "Area_1"), Config("level_2", "Area_2")], "Cannot find config for Level_2" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_level_without_config_or_area_fails_to_build_and_moving_to_it_changes_nothing(LevelConfig[] configs, string message)
    {
        using var rig = new LevelRig(Catalogue([], ["Level_1", "Level_2"], configs));
        var before = rig.Provider.CurrentLevel;

        // The build fails before the provider changes anything, so the number, the current level
        // and the save requests stay as they were.
        var error = Assert.Throws<ArgumentException>(() => rig.Provider.MoveToNext());

        Assert.Equal(message, error.Message);
        Assert.Equal(1, rig.Provider.CurrentLevelNumber);
        Assert.Same(before, rig.Provider.CurrentLevel);
        Assert.Equal(0, rig.Saves.Requests);
    }

    [Fact]
    public void A_saved_number_that_cannot_be_built_is_kept_while_no_level_becomes_current()
    {
        using var rig = new LevelRig(Catalogue([], ["Level_1", "Level_Gone"], Config("Level_1", "Area_1")));
        // A second provider is used because the rig's own already has level 1 as its current
        // level.
        var fresh = new LevelProvider { LevelBuilder = rig.Container.Resolve<ILevelBuilder>() };

        Assert.Throws<ArgumentException>(() => fresh.Deserialize(new LevelSave { Level = 2 }, DateTime.UtcNow));

        // Unlike a failed MoveToNext, a failed load keeps the new number, so the next save writes
        // 2 again and the player's progress is not reset to 1.
        Assert.Equal(2, fresh.CurrentLevelNumber);
        Assert.Null(fresh.CurrentLevel);
        Assert.Equal(2, fresh.Serialize().Level);
    }

    [Fact]
    public void A_loaded_save_builds_its_level()
    {
        using var rig = new LevelRig();

        rig.Provider.Deserialize(new LevelSave { Level = 4 }, DateTime.UtcNow);

        // Number 4 is Level_3, again one behind because of the tutorial level.
        Assert.Equal((4, "Level_3", "Area_3"), (rig.Provider.CurrentLevelNumber, rig.Provider.CurrentLevel!.Config.LevelId, rig.Provider.CurrentLevel.AreaPrefab.AreaId));
        // Loading does not ask for a save, as MoveToNext does.
        Assert.Equal(0, rig.Saves.Requests);
    }
}
