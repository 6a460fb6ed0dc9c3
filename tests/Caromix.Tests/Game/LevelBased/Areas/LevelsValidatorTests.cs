/*
 * Checks the levels validator's report, first over a small made-up set of areas and then over the
 * shipped catalogue. The first test writes area files to a temporary resource root and compares
 * the whole report text, order and line breaks included. The second looks for the absence of
 * problems and for the exact counts.
 */
using Game.LevelBased;
using Game.LevelBased.Areas;

namespace Caromix.Tests.Game.LevelBased.Areas;

public sealed class LevelsValidatorTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose()
    {
        _root.Dispose();
    }

    /// <summary>
    /// The file name and the area id are separate so that two files can declare the same id, as
    /// Area_B and Area_B_Copy do.
    /// </summary>
    private void Area(string file, string areaId)
    {
        var folder = Path.Combine(_root.Path, "Levels", "Generated");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, file + ".json"),
            $$"""{ "components": [ { "type": "Game.LevelBased.Areas.PrefabArea", "fields": { "AreaId": "{{areaId}}" } } ] }""");
    }

    [Fact]
    public void The_report_counts_areas_and_levels_and_names_every_config_without_a_unique_area_and_every_unused_area()
    {
        Area("Area_A", "Area_A");
        Area("Area_B", "Area_B");
        Area("Area_B_Copy", "Area_B");
        Area("Area_C", "Area_C");
        Area("Area_D", "Area_D");
        // L1 and L4 share Area_A, which is allowed. L2 meets two files with its id, L3 meets none,
        // and Area_C and Area_D are left over.
        var configs = new List<LevelConfig>
        {
            new() { LevelId = "L1", AreaId = "Area_A" },
            new() { LevelId = "L2", AreaId = "Area_B" },
            new() { LevelId = "L3", AreaId = "Area_X" },
            new() { LevelId = "L4", AreaId = "Area_A" },
        };
        using var rig = new LevelRig(new LevelBasedConfigs { LevelConfigs = configs }, resourceRoot: _root.Path, atLevel1: false);

        var report = rig.Container.Resolve<ILevelsValidator>().Validate(configs);

        // Five prefabs are counted because files count, not the four distinct ids. Area_B gets no
        // unused warning, since L2 names it.
        Assert.Equal(
            "<color=yellow>Level configs to areas prefabs matching verification:</color>\n"
            + "Amount of area prefabs loaded: 5;\n"
            + "Amount of levels loaded: 4\n"
            + " <color=red>Error</color> Level config with id: <color=red>L2</color> has multiple areas id matching!\n"
            + " <color=red>Error</color> Level config with id: <color=red>L3</color> hasn't matching areas prefab with id <color=red>Area_X</color>!\n"
            + " <color=yellow>Warning</color> Area prefab with id <color=yellow>Area_C</color> wasn't used in current levels list.\n"
            + " <color=yellow>Warning</color> Area prefab with id <color=yellow>Area_D</color> wasn't used in current levels list.\n",
            report);
    }

    [Fact]
    public void The_shipped_catalogue_matches_the_shipped_areas()
    {
        using var rig = new LevelRig();

        var report = rig.Configs.LevelsValidator!.Validate(rig.Configs.LevelConfigs);

        Assert.DoesNotContain("Error", report);
        Assert.DoesNotContain("Warning", report);
        // The counts keep an empty catalogue from passing as clean, and must be raised along with
        // the shipped levels and areas.
        Assert.Contains("Amount of area prefabs loaded: 40;\n", report);
        Assert.Contains("Amount of levels loaded: 40\n", report);
    }
}
