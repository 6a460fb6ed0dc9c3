using Caromix.Engine;
using Caromix.Engine.Injection;

namespace Game.LevelBased.Areas;

/// <summary>
/// Builds levels from the level order, the catalogue and the area templates under "Levels/Generated/". The templates
/// read from files are kept for the <see cref="KeptAreas"/> areas used last, and read again when one comes back, so a
/// long run through many areas holds no more of them than that.
/// </summary>
public sealed class PrefabLevelBuilder : ILevelBuilder
{
    /// <summary>The resource folder of the area templates.</summary>
    public const string AreasFolder = "Levels/Generated";
    /// <summary>{0}: the area id.</summary>
    public const string NoAreaText = "Area with id {0} wasn't found";

    /// <summary>The areas whose templates stay kept: the level's and the one before it (a retry or a replay of it).</summary>
    public const int KeptAreas = 2;

    private readonly Dictionary<string, PrefabArea> _areas = new(StringComparer.Ordinal);
    // Ids of the areas read from files, the one used last at the end.
    private readonly List<string> _fromFiles = new();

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
        if (_areas.TryGetValue(areaId, out var area))
        {
            if (_fromFiles.Remove(areaId)) _fromFiles.Add(areaId);
            return area;
        }
        area = Load(areaId) ?? throw new ArgumentException(string.Format(NoAreaText, areaId));
        _areas[areaId] = area;
        // Templates made in memory (generated levels) are kept by whoever made them.
        if (World.Resources.FindFile(AreasFolder + "/" + areaId, ".json") != null) Keep(areaId);
        return area;
    }

    /// <summary>Forgets the area template of the id, so it is loaded again when next asked for.</summary>
    public void ForgetArea(string areaId)
    {
        _areas.Remove(areaId);
        _fromFiles.Remove(areaId);
    }

    // Keeps the area read from its file, forgetting the oldest beyond the kept ones.
    private void Keep(string areaId)
    {
        _fromFiles.Add(areaId);
        while (_fromFiles.Count > KeptAreas)
        {
            var oldest = _fromFiles[0];
            ForgetArea(oldest);
            World.Resources.RemoveTemplate(AreasFolder + "/" + oldest);
        }
    }

    private PrefabArea? Load(string areaId)
    {
        // Ids come from config values: one that is no valid resource name names no area.
        if (string.IsNullOrEmpty(areaId) || areaId.Contains('/') || areaId.Contains('\\') || areaId is "." or "..") return null;
        return World.Resources.TryLoadTemplate(AreasFolder + "/" + areaId, out var template) ? template.GetComponent<PrefabArea>() : null;
    }
}
