using System.Text;
using Caromix.Engine;
using Caromix.Engine.Injection;

namespace Game.LevelBased.Areas;

/// <summary>Matches the level configs with the area templates of "Levels/Generated", in the folder's name order.</summary>
public sealed class PrefabLevelsValidator : ILevelsValidator
{
    [Inject] public World World { get; set; } = null!;

    public string Validate(IReadOnlyList<LevelConfig> configs)
    {
        var areas = LoadAreas();
        var report = new StringBuilder();
        report.Append("<color=yellow>Level configs to areas prefabs matching verification:</color>\n");
        report.Append($"Amount of area prefabs loaded: {areas.Count};\n");
        report.Append($"Amount of levels loaded: {configs.Count}\n");
        var used = new bool[areas.Count];
        foreach (var config in configs)
        {
            var matches = 0;
            for (var i = 0; i < areas.Count; i++)
            {
                if (areas[i].AreaId != config.AreaId) continue;
                used[i] = true;
                if (++matches > 1)
                    report.Append($" <color=red>Error</color> Level config with id: <color=red>{config.LevelId}</color> has multiple areas id matching!\n");
            }
            if (matches == 0)
                report.Append($" <color=red>Error</color> Level config with id: <color=red>{config.LevelId}</color> hasn't matching areas prefab with id <color=red>{config.AreaId}</color>!\n");
        }
        for (var i = 0; i < areas.Count; i++)
            if (!used[i])
                report.Append($" <color=yellow>Warning</color> Area prefab with id <color=yellow>{areas[i].AreaId}</color> wasn't used in current levels list.\n");
        return report.ToString();
    }

    private List<PrefabArea> LoadAreas()
    {
        var areas = new List<PrefabArea>();
        foreach (var text in World.Resources.LoadAllTexts(PrefabLevelBuilder.AreasFolder))
            if (World.Resources.TryLoadTemplate(PrefabLevelBuilder.AreasFolder + "/" + text.Name, out var template)
                && template.GetComponent<PrefabArea>() is { } area)
                areas.Add(area);
        return areas;
    }
}
