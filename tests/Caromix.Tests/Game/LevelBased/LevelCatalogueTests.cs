/*
 * Checks how a level number becomes a built level: the number picks an id from the tutorial list
 * followed by the main list, the id picks a config, and the config's area id picks a template. The
 * tests drive this through the provider of a LevelRig, on the shipped configs or on small ones
 * made by Catalogue. GetLevelByNumber only builds, while MoveToNext, Deserialize and
 * PrepareInitial also decide the current level. Some tests set a ConfigFallback, which puts the
 * order and then the catalogue back on built-in values when a level cannot be built.
 */
using Game.LevelBased;
using Game.LevelBased.Areas;
using Game.LevelBased.Signals;

namespace Caromix.Tests.Game.LevelBased;

public sealed class LevelCatalogueTests
{
    private static LevelConfig Config(string id, string area) => new() { LevelId = id, AreaId = area };

    /// <summary>
    /// Numbers count from 1 through the tutorials and then the mains, so tutorials ["Both"] with
    /// mains ["Other", "Both"] make Both level 1, Other level 2 and Both again level 3. Ids are not
    /// checked against the configs here, which lets tests pass catalogues that cannot be built.
    /// </summary>
    private static LevelBasedConfigs Catalogue(string[] tutorials, string[] mains, params LevelConfig[] configs) => new()
    {
        LevelsOrder = new StraightLevelsOrder { TutorialLevelsOrder = [.. tutorials], MainLevelsOrder = [.. mains] },
        LevelSettings = new LevelSettings { LevelCompleteDelay = 0.5f, LevelFailDelay = 0.25f },
        LevelConfigs = [.. configs],
    };

    /// <summary>
    /// The shipped order has one tutorial, so main level n has number n + 1: 2 is the first main
    /// level and 16 the fifteenth.
    /// </summary>
    [Theory]
    [InlineData(2, "Level_1", "Area_1")]
    [InlineData(16, "Level_15", "Area_15")]
    public void The_shipped_order_plays_the_fifteen_main_levels_after_the_tutorial(int number, string levelId, string areaId)
    {
        using var rig = new LevelRig();

        var level = rig.Provider.GetLevelByNumber(number);

        Assert.Equal((levelId, areaId, false), (level.Config.LevelId, level.AreaPrefab.AreaId, level.Config.IsTutorial));
    }

    [Fact]
    public void Past_the_main_list_the_shipped_order_plays_the_proven_generated_levels_in_turn_instead_of_cycling()
    {
        using var rig = new LevelRig();
        var seeds = rig.Container.Resolve<global::Quillfen.Caromix.Generation.GeneratedLevels>().Seeds;
        // The tutorial takes number 1 and the main levels follow, so this is the first number past
        // them: 15 main levels give 17.
        var first = 2 + rig.Configs.LevelsOrder.MainLevelsOrder.Count;

        // One number more than there are seeds is asked for, so the last must wrap round: with 3
        // seeds, k runs from 0 to 3 and 3 % 3 leads back to index 0.
        var ids = Enumerable.Range(first, seeds.Count + 1).Select(n => rig.Provider.GetLevelByNumber(n)).Select(l => (l.Config.LevelId, l.AreaPrefab.AreaId)).ToList();

        Assert.NotEmpty(seeds);
        Assert.Equal(Enumerable.Range(0, seeds.Count + 1).Select(k => ("Generated_" + seeds[k % seeds.Count], "Generated_" + seeds[k % seeds.Count])), ids);
    }

    [Fact]
    public void A_fresh_start_is_on_level_1_built_from_the_shipped_catalogue()
    {
        using var rig = new LevelRig();

        var level = rig.Provider.CurrentLevel!;

        Assert.Equal(1, rig.Provider.CurrentLevelNumber);
        Assert.Equal((1, "Level_Tutorial", "Area_Tutorial", true), (level.LevelNumber, level.Config.LevelId, level.AreaPrefab.AreaId, level.Config.IsTutorial));
        Assert.Equal(1, rig.Provider.Serialize().Level);
    }

    /// <summary>
    /// MoveToNext only asks for a save, which the rig counts; Serialize shows the number such a
    /// save would hold.
    /// </summary>
    [Fact]
    public void Moving_on_builds_the_next_level_makes_it_current_and_asks_for_a_save()
    {
        using var rig = new LevelRig();

        rig.Provider.MoveToNext();

        Assert.Equal((2, "Level_1", false), (rig.Provider.CurrentLevelNumber, rig.Provider.CurrentLevel!.Config.LevelId, rig.Provider.CurrentLevel.Config.IsTutorial));
        Assert.Equal(1, rig.Saves.Requests);
        Assert.Equal(2, rig.Provider.Serialize().Level);
    }

    /// <summary>
    /// Both lists lead to one LevelConfig object, and a build writes IsTutorial on it according to
    /// the list the number fell in. Building 3 (main) sets it to false, then building 1 (tutorial)
    /// sets it to true, which the level built first sees as well.
    /// </summary>
    [Fact]
    public void An_id_in_both_lists_has_its_shared_config_flagged_by_the_build_made_last()
    {
        var shared = Config("Both", "Area_1");
        using var rig = new LevelRig(Catalogue(["Both"], ["Other", "Both"], shared, Config("Other", "Area_2")));

        var main = rig.Provider.GetLevelByNumber(3);
        // Copied to a local now, because the next build overwrites the flag on the same object.
        var flagAfterMain = shared.IsTutorial;
        var tutorial = rig.Provider.GetLevelByNumber(1);

        Assert.Same(main.Config, tutorial.Config);
        Assert.False(flagAfterMain);
        Assert.True(shared.IsTutorial);
        Assert.Equal(1, rig.Provider.CurrentLevelNumber);
    }

    /// <summary>
    /// The check is on the reference: two level ids with one area id must get the same template
    /// object, so a change made to it through one level would show in the other.
    /// </summary>
    [Fact]
    public void Levels_of_one_area_share_its_template_loaded_once()
    {
        using var rig = new LevelRig(Catalogue([], ["A", "B"], Config("A", "Area_1"), Config("B", "Area_1")));

        var first = rig.Provider.GetLevelByNumber(1);
        var second = rig.Provider.GetLevelByNumber(2);

        Assert.Same(first.AreaPrefab, second.AreaPrefab);
        Assert.True(first.AreaPrefab.GameObject.IsTemplate);
    }

    /// <summary>
    /// Level_1 is sound in each row, so the rig can start on it and only the step to Level_2 fails.
    /// The third row has an area id shaped like a relative path reported as not found, and the
    /// fourth shows that level ids are matched with case.
    /// </summary>
    public static TheoryData<LevelConfig[], string> Missing => new()
    {
        { [Config("Level_1", "Area_1")], "Cannot find config for Level_2" },
        { [Config("Level_1", "Area_1"), Config("Level_2", "Area_Nowhere")], "Area with id Area_Nowhere wasn't found" },
        { [Config("Level_1", "Area_1"), Config("Level_2", "../Scenes/Game")], "Area with id ../Scenes/Game wasn't found" },
        { [Config("Level_1", "Area_1"), Config("level_2", "Area_2")], "Cannot find config for Level_2" },
    };

    /// <summary>
    /// The build has to succeed before any state changes: a failure leaves the number, the level
    /// object and the save count as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missing))]
    public void A_level_without_config_or_area_fails_to_build_and_moving_to_it_changes_nothing(LevelConfig[] configs, string message)
    {
        using var rig = new LevelRig(Catalogue([], ["Level_1", "Level_2"], configs));
        var before = rig.Provider.CurrentLevel;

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
        // A second provider on the rig's builder, since the rig's own already has level 1 as
        // current and could not show CurrentLevel staying null. It is given no ConfigFallback, and
        // the build error reaches the caller.
        var fresh = new LevelProvider { LevelBuilder = rig.Container.Resolve<ILevelBuilder>() };

        Assert.Throws<ArgumentException>(() => fresh.Deserialize(new LevelSave { Level = 2 }, DateTime.UtcNow));

        // Unlike MoveToNext, Deserialize keeps the new number though the build fails, so a later
        // save writes 2 again and does not throw the progress back to 1.
        Assert.Equal(2, fresh.CurrentLevelNumber);
        Assert.Null(fresh.CurrentLevel);
        Assert.Equal(2, fresh.Serialize().Level);
    }

    private static readonly string[] OrderOnly = [nameof(LevelBasedConfigs.LevelsOrder)];
    private static readonly string[] OrderThenCatalogue = [nameof(LevelBasedConfigs.LevelsOrder), nameof(LevelBasedConfigs.LevelConfigs)];

    /// <summary>
    /// In the first row one step is enough: the order goes back to Level_A, which the catalogue in
    /// force can build. In the third, putting the order back changes nothing, as Level_A still
    /// points at Area_Nowhere, so the catalogue follows.
    /// </summary>
    public static TheoryData<string, LevelBasedConfigs, string[]> UnbuildableInForce => new()
    {
        // name, the configs in force (the built-in ones play Level_A in Area_1), the properties put back
        { "the order names a missing level", Catalogue(["Level_Missing"], ["Level_A"], Config("Level_A", "Area_1")), OrderOnly },
        { "the order data is bad", Catalogue([], [], Config("Level_A", "Area_1")), OrderOnly },
        { "the catalogue entry names a missing area", Catalogue([], ["Level_A"], Config("Level_A", "Area_Nowhere")), OrderThenCatalogue },
        { "the catalogue lacks the level", Catalogue([], ["Level_A"], Config("Level_B", "Area_1")), OrderThenCatalogue },
        { "the catalogue holds a null entry", Catalogue([], ["Level_A"], [null!]), OrderThenCatalogue },
    };

    [Theory]
    [MemberData(nameof(UnbuildableInForce))]
    public void A_level_the_configs_in_force_cannot_build_is_built_with_the_order_then_the_catalogue_put_back_on_their_built_in_values(
        string name, LevelBasedConfigs inForce, string[] fallenBack)
    {
        // Level 1 is left unbuilt so that the fallback can be set before PrepareInitial makes the
        // first attempt.
        using var rig = new LevelRig(inForce, atLevel1: false);
        var builtIn = new BuiltInLevelConfigs(Catalogue([], ["Level_A", "Level_B"], Config("Level_A", "Area_1"), Config("Level_B", "Area_2")));
        rig.Provider.ConfigFallback = builtIn;

        rig.Provider.PrepareInitial();

        Assert.True("Level_A" == rig.Provider.CurrentLevel?.Config.LevelId, name);
        Assert.Equal(fallenBack, builtIn.FallenBack);
        // One error is logged per property put back: with OrderThenCatalogue two builds fail and
        // the third succeeds.
        Assert.Equal(fallenBack.Length, rig.Errors.Count(e => e.StartsWith("Level 1 cannot be built from the configs in force: ")));
        Assert.Null(rig.Provider.CurrentLevelError);
    }

    /// <summary>
    /// The order in force names Level_Missing and its catalogue is empty; the built-in order then
    /// asks for Level_A, but the built-in catalogue has only Level_B. The final message therefore
    /// names Level_A, the last id tried.
    /// </summary>
    [Fact]
    public void A_level_the_built_in_configs_cannot_build_either_leaves_an_error_naming_what_is_missing_for_the_preparation()
    {
        using var rig = new LevelRig(Catalogue(["Level_Missing"], ["Level_A"]), atLevel1: false);
        var builtIn = new BuiltInLevelConfigs(Catalogue([], ["Level_A"], Config("Level_B", "Area_1")));
        rig.Provider.ConfigFallback = builtIn;

        var error = Assert.Throws<InvalidOperationException>(rig.Provider.PrepareInitial);
        // Fired after the failure to show that the error is remembered: the preparation has no
        // level to place and repeats the earlier message in its own log entry.
        rig.Fire<SwitchingToHome>();

        Assert.Equal("Level 1 cannot be built, not even from the built-in configs: Cannot find config for Level_A", error.Message);
        Assert.Null(rig.Provider.CurrentLevel);
        Assert.Contains(rig.Errors, e => e.Contains("There is no current level to prepare: level 1 was never built. " + error.Message));
    }

    /// <summary>
    /// ArgumentOutOfRangeException derives from ArgumentException, the type a missing config or
    /// area raises, so a fallback that reacted to the base type would also put configs back for a
    /// number such as 0.
    /// </summary>
    [Fact]
    public void A_level_number_below_1_is_no_config_fault_and_puts_nothing_back()
    {
        using var rig = new LevelRig();
        var builtIn = new BuiltInLevelConfigs(rig.Configs);
        rig.Provider.ConfigFallback = builtIn;

        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Provider.MoveTo(0));

        Assert.Empty(builtIn.FallenBack);
    }

    /// <summary>
    /// Number 4 is the tutorial plus the third main level. Loading builds the level but asks for no
    /// save.
    /// </summary>
    [Fact]
    public void A_loaded_save_builds_its_level()
    {
        using var rig = new LevelRig();

        rig.Provider.Deserialize(new LevelSave { Level = 4 }, DateTime.UtcNow);

        Assert.Equal((4, "Level_3", "Area_3"), (rig.Provider.CurrentLevelNumber, rig.Provider.CurrentLevel!.Config.LevelId, rig.Provider.CurrentLevel.AreaPrefab.AreaId));
        Assert.Equal(0, rig.Saves.Requests);
    }
}
