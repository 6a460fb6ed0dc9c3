using Caromix.Engine;
using Caromix.Engine.Injection;

namespace Game.LevelBased.Areas;

/// <summary>Builds levels from the level order, the catalogue and the area templates under "Levels/Generated/".</summary>
public sealed class PrefabLevelBuilder : ILevelBuilder
{
    /// <summary>The resource folder of the area templates.</summary>
    public const string AreasFolder = "Levels/Generated";
    /// <summary>{0}: the area id.</summary>
    public const string NoAreaText = "Area with id {0} wasn't found";

    private readonly Dictionary<string, PrefabArea> _areas = new(StringComparer.Ordinal);

    [Inject] public LevelBasedConfigs Configs { get; set; } = null!;
    [Inject] public ILevelConfigProvider LevelConfigProvider { get; set; } = null!;
    [Inject] public World World { get; set; } = null!;
    [Inject(Optional = true)] public IGeneratedLevels? GeneratedLevels { get; set; }

    public Level BuildLevel(int levelNumber)
    {
        var levels = Configs.LevelsOrder;
        // Past the main list the generated levels give way to nothing: neither cycling nor the last level again.
        var order = levels.GeneratedEnabled && GeneratedLevels != null && levels.IsPastMain(levelNumber)
            ? new OrderedLevel(GeneratedLevels.LevelIdFor(levelNumber), false)
            : levels.GetLevelOrder(levelNumber);
        var config = LevelConfigProvider.GetConfigFor(order.LevelId);
        var area = GetArea(config.AreaId);
        // The catalogue entry is shared: the flag tells how the level was reached last.
        config.IsTutorial = order.IsTutorial;
        return new Level(levelNumber, config, area);
    }

    /// <summary>The area template of the id, loaded once; fails with an argument error when there is none.</summary>
    public PrefabArea GetArea(string areaId)
    {
        if (_areas.TryGetValue(areaId, out var cached)) return cached;
        var area = Load(areaId) ?? throw new ArgumentException(string.Format(NoAreaText, areaId));
        _areas[areaId] = area;
        return area;
    }

    /// <summary>Forgets the area template of the id, so it is loaded again when next asked for.</summary>
    public void ForgetArea(string areaId) => _areas.Remove(areaId);

    private PrefabArea? Load(string areaId)
    {
        // Ids come from config values: one that is no valid resource name names no area.
        if (string.IsNullOrEmpty(areaId) || areaId.Contains('/') || areaId.Contains('\\') || areaId is "." or "..") return null;
        return World.Resources.TryLoadTemplate(AreasFolder + "/" + areaId, out var template) ? template.GetComponent<PrefabArea>() : null;
    }
}
