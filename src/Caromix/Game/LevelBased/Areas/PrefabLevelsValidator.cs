/*
 * Builds a text report that pairs level configs with area templates by area id. Validate loads the
 * templates on every call, marks those that a config names, and finally lists the unmarked ones. A
 * mismatch only adds a line to the report; it does not throw.
 */
using System.Text;
using Caromix.Engine;
using Caromix.Engine.Injection;

namespace Game.LevelBased.Areas;

/// <summary>Matches the level configs with the area templates of "Levels/Generated", in the folder's name order.</summary>
public sealed class PrefabLevelsValidator : ILevelsValidator
{
    public const string HeadingText = "<color=yellow>Level configs to areas prefabs matching verification:</color>\n";
    /// <summary>{0}: the areas loaded.</summary>
    public const string AreasCountText = "Amount of area prefabs loaded: {0};\n";
    /// <summary>{0}: the levels loaded.</summary>
    public const string LevelsCountText = "Amount of levels loaded: {0}\n";
    /// <summary>{0}: the level id.</summary>
    public const string SeveralAreasText = " <color=red>Error</color> Level config with id: <color=red>{0}</color> has multiple areas id matching!\n";
    /// <summary>{0}: the level id; {1}: the area id it names.</summary>
    public const string NoAreaText = " <color=red>Error</color> Level config with id: <color=red>{0}</color> hasn't matching areas prefab with id <color=red>{1}</color>!\n";
    /// <summary>{0}: the area id.</summary>
    public const string UnusedAreaText = " <color=yellow>Warning</color> Area prefab with id <color=yellow>{0}</color> wasn't used in current levels list.\n";

    [Inject] public World World { get; set; } = null!;

    public string Validate(IReadOnlyList<LevelConfig> configs)
    {
        var areas = LoadAreas();
        var report = new StringBuilder();
        report.Append(HeadingText);
        report.AppendFormat(AreasCountText, areas.Count);
        report.AppendFormat(LevelsCountText, configs.Count);
        // Runs parallel to areas and is filled across all configs, so the last loop can tell which
        // areas none of them named.
        var used = new bool[areas.Count];
        foreach (var config in configs)
        {
            var matches = 0;
            for (var i = 0; i < areas.Count; i++)
            {
                // Compares the component's AreaId, case-sensitively, and not the resource name
                // that PrefabLevelBuilder loads by.
                if (areas[i].AreaId != config.AreaId) continue;
                used[i] = true;
                // Adds a line for each match after the first: three areas sharing one id give two
                // lines for the same config.
                if (++matches > 1)
                    report.AppendFormat(SeveralAreasText, config.LevelId);
            }
            if (matches == 0)
                report.AppendFormat(NoAreaText, config.LevelId, config.AreaId);
        }
        for (var i = 0; i < areas.Count; i++)
            if (!used[i])
                report.AppendFormat(UnusedAreaText, areas[i].AreaId);
        return report.ToString();
    }

    private List<PrefabArea> LoadAreas()
    {
        var areas = new List<PrefabArea>();
        // The folder's texts supply the names to try; one that loads no template, or a template
        // without a PrefabArea, is left out of the list and its count.
        foreach (var text in World.Resources.LoadAllTexts(PrefabLevelBuilder.AreasFolder))
            if (World.Resources.TryLoadTemplate(PrefabLevelBuilder.AreasFolder + "/" + text.Name, out var template)
                && template.GetComponent<PrefabArea>() is { } area)
                areas.Add(area);
        return areas;
    }
}
