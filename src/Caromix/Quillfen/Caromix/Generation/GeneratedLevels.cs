using Caromix.Engine;
using Caromix.Engine.Injection;
using Game.LevelBased;
using Game.LevelBased.Areas;
using Newtonsoft.Json.Linq;
using Quillfen.Caromix.Areas;
using Quillfen.Caromix.Level;
using Velmora.Saves;

namespace Quillfen.Caromix.Generation;

/// <summary>
/// The generated levels of the game: past the main list each level number gets a seed from the list of seeds proven
/// winnable (<see cref="SeedsPath"/>), in turn, and the seed of the level being played is kept in the save
/// ("GeneratedLevelSave"), so the same level comes back after a restart. A level is made when it is first asked
/// for: its area over its look (from <see cref="LooksFolder"/>) becomes a template under its id, as a template file
/// would.
/// </summary>
public sealed class GeneratedLevels : SaveableComponent<GeneratedLevelSave>, IGeneratedLevels
{
    /// <summary>The text resource of the proven seeds: <c>{ "Seeds": [ … ] }</c>.</summary>
    public const string SeedsPath = "Levels/GeneratedSeeds";

    /// <summary>The resource folder of the looks (the area sources' own).</summary>
    public const string LooksFolder = "Areas/Looks";

    /// <summary>Generated levels kept made (their templates with them): the one played and one more, as the next.</summary>
    public const int KeptLevels = 2;

    // The levels made, the most recent last: a long run past the main list keeps only a few areas in memory.
    private readonly List<GeneratedLevel> _made = new();
    private readonly Dictionary<int, int> _assigned = new();
    private IReadOnlyDictionary<string, AreaSource>? _looks;
    private IReadOnlyList<int>? _seeds;
    private GeneratedLevelSave _save = new();

    [Inject] public World World { get; set; } = null!;
    [Inject] public LevelBasedConfigs Configs { get; set; } = null!;
    [Inject(Optional = true)] public ILevelProvider? LevelProvider { get; set; }
    [Inject(Optional = true)] public ILevelBuilder? LevelBuilder { get; set; }

    /// <summary>The seeds proven winnable, in the order they are played.</summary>
    public IReadOnlyList<int> Seeds => _seeds ??= ReadSeeds();

    /// <summary>The looks by name.</summary>
    public IReadOnlyDictionary<string, AreaSource> Looks => _looks ??= World.Resources.LoadAllTexts(LooksFolder)
        .ToDictionary(t => t.Name, t => AreaSource.Parse(t.Text, LooksFolder + "/" + t.Name), StringComparer.Ordinal);

    public bool IsGenerated(string? levelId) => GeneratedLevel.SeedOf(levelId) != null;

    public string LevelIdFor(int levelNumber)
    {
        if (_assigned.TryGetValue(levelNumber, out var assigned)) return GeneratedLevel.IdOf(assigned);
        if (_save.Number == levelNumber && _save.Seed != 0) return GeneratedLevel.IdOf(_save.Seed);
        return GeneratedLevel.IdOf(SeedFor(levelNumber));
    }

    public void Assign(int levelNumber, string levelId) =>
        _assigned[levelNumber] = GeneratedLevel.SeedOf(levelId) ?? throw new ArgumentException($"{levelId} is not a generated level.", nameof(levelId));

    public LevelConfig ConfigFor(string levelId) => Make(levelId).Config;

    /// <summary>The generated level of the id, made once (its area template made ready).</summary>
    public GeneratedLevel Make(string levelId)
    {
        var seed = GeneratedLevel.SeedOf(levelId) ?? throw new ArgumentException($"{levelId} is not a generated level.", nameof(levelId));
        if (_made.FirstOrDefault(l => l.Seed == seed) is { } made)
        {
            _made.Remove(made);
            _made.Add(made);
            return made;
        }
        var level = LevelGenerator.Generate(seed, Looks);
        var area = level.Area.Look is { } look ? level.Area.Over(Looks[look]) : level.Area;
        // Through the text a template file would hold, so a generated area reads as a written one does.
        World.Resources.AddTemplate(AreaPath(level), JObject.Parse(TemplateJson.Write(AreaTemplateWriter.Write(area))));
        _made.Add(level);
        while (_made.Count > KeptLevels)
        {
            // Made again, the same, if it comes back.
            var old = _made[0];
            _made.RemoveAt(0);
            World.Resources.RemoveTemplate(AreaPath(old));
            (LevelBuilder as PrefabLevelBuilder)?.ForgetArea(old.Config.AreaId);
        }
        return level;
    }

    private static string AreaPath(GeneratedLevel level) => PrefabLevelBuilder.AreasFolder + "/" + level.Config.AreaId;

    /// <summary>The object templates of a generated level, in button order; null for another id.</summary>
    public IReadOnlyList<InteractableObjectView>? ObjectsOf(string levelId) =>
        IsGenerated(levelId)
            ? Make(levelId).Objects.Select(t => World.Resources.LoadTemplate(t).GetComponent<InteractableObjectView>()
                ?? throw new InvalidOperationException($"{t} is not a movable object.")).ToList()
            : null;

    /// <summary>The current level when it is a generated one; else what was loaded.</summary>
    public override GeneratedLevelSave Serialize()
    {
        if (LevelProvider is { CurrentLevel: { } current } levels && GeneratedLevel.SeedOf(current.Config.LevelId) is { } seed)
            _save = new GeneratedLevelSave { Number = levels.CurrentLevelNumber, Seed = seed };
        return new GeneratedLevelSave { Number = _save.Number, Seed = _save.Seed };
    }

    public override void Deserialize(GeneratedLevelSave save, DateTime lastSaveTime)
    {
        _save = new GeneratedLevelSave { Number = save.Number, Seed = save.Seed };
        // The level save may have been applied first, with a level made for that number before its seed was known.
        if (LevelProvider is { CurrentLevel: { } current } levels && levels.CurrentLevelNumber == save.Number && save.Seed != 0
            && current.Config.LevelId != GeneratedLevel.IdOf(save.Seed) && IsGenerated(current.Config.LevelId))
            levels.MoveTo(save.Number);
    }

    // The proven seeds in turn from the first level past the main list; without a list, the seeds 1, 2, 3, ...
    private int SeedFor(int levelNumber)
    {
        var order = Configs.LevelsOrder;
        var k = Math.Max(0, levelNumber - 1 - (order.TutorialLevelsOrder?.Count ?? 0) - (order.MainLevelsOrder?.Count ?? 0));
        return Seeds.Count > 0 ? Seeds[k % Seeds.Count] : k + 1;
    }

    private IReadOnlyList<int> ReadSeeds()
    {
        if (!World.Resources.Exists(SeedsPath)) return [];
        var seeds = JObject.Parse(World.Resources.LoadText(SeedsPath))["Seeds"] as JArray;
        return seeds?.Select(s => (int)s).Where(s => s > 0).ToList() ?? [];
    }
}
