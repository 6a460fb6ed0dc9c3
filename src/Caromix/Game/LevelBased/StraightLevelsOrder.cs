using Newtonsoft.Json;

namespace Game.LevelBased;

/// <summary>
/// Maps level numbers to level ids (config "levels_order"): the tutorial ids first, then the main list, then, past
/// its end, the last main id, the main list again from <see cref="CyclingStartNumber"/>, or random main ids from
/// <see cref="RandomStartNumber"/>. Each number's answer is kept for the run, so a random pick stays put. Generated
/// levels past the main list (<see cref="GeneratedEnabled"/>) are the level builder's to ask for.
/// </summary>
public sealed class StraightLevelsOrder
{
    /// <summary>The config key of the order.</summary>
    public const string ConfigKey = "levels_order";
    public const string NumberBelowOneText = "Level numbers start at 1.";
    /// <summary>{0}: the config key; {1}: the level number.</summary>
    public const string NoMainLevelsText = "Config \"{0}\": MainLevelsOrder is empty, so level {1} has no id.";
    /// <summary>{0}: the config key; {1}: the member; {2}: its value; {3}: the count of main levels.</summary>
    public const string StartOutsideText = "Config \"{0}\": {1} {2} is outside 1..{3}, the positions of MainLevelsOrder.";

    private readonly Dictionary<int, OrderedLevel> _cache = new();

    /// <summary>After the main list is used up, go through it again; otherwise stay on its last level.</summary>
    public bool CyclingEnabled { get; set; }

    /// <summary>1-based position in the main list where each further cycle starts.</summary>
    public int CyclingStartNumber { get; set; } = 1;

    /// <summary>When cycling, pick a random main level instead of going in order.</summary>
    public bool RandomEnabled { get; set; }

    /// <summary>1-based position of the first main level a random pick may return.</summary>
    public int RandomStartNumber { get; set; } = 1;

    /// <summary>Ids played first, in order, as tutorial levels.</summary>
    public List<string> TutorialLevelsOrder { get; set; } = new();

    /// <summary>Ids played after the tutorial levels.</summary>
    public List<string> MainLevelsOrder { get; set; } = new();

    /// <summary>
    /// Past the main list, play generated levels (when the game makes them) instead of cycling or staying on the
    /// last main level.
    /// </summary>
    public bool GeneratedEnabled { get; set; }

    /// <summary>Whether the number lies past the tutorial and main lists.</summary>
    public bool IsPastMain(int levelNumber) =>
        levelNumber - 1 - (TutorialLevelsOrder?.Count ?? 0) >= (MainLevelsOrder?.Count ?? 0);

    /// <summary>Source of the random picks; a shared one unless a test sets its own.</summary>
    [JsonIgnore] public Random Random { get; set; } = Random.Shared;

    /// <summary>The id of level <paramref name="levelNumber"/> (1-based) and whether it is a tutorial level.</summary>
    public OrderedLevel GetLevelOrder(int levelNumber)
    {
        if (levelNumber < 1) throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, NumberBelowOneText);
        if (_cache.TryGetValue(levelNumber, out var cached)) return cached;
        var entry = Find(levelNumber);
        _cache[levelNumber] = entry;
        return entry;
    }

    private OrderedLevel Find(int levelNumber)
    {
        var tutorials = TutorialLevelsOrder ?? [];
        if (levelNumber - 1 < tutorials.Count) return new OrderedLevel(tutorials[levelNumber - 1], true);

        var main = MainLevelsOrder ?? [];
        var m = main.Count;
        if (m == 0)
            throw new LevelsOrderException(string.Format(NoMainLevelsText, ConfigKey, levelNumber));
        var j = levelNumber - 1 - tutorials.Count;
        if (j < m) return new OrderedLevel(main[j], false);
        if (!CyclingEnabled) return new OrderedLevel(main[m - 1], false);
        if (RandomEnabled)
        {
            CheckStart(nameof(RandomStartNumber), RandomStartNumber, m);
            return new OrderedLevel(main[Random.Next(RandomStartNumber - 1, m)], false);
        }
        CheckStart(nameof(CyclingStartNumber), CyclingStartNumber, m);
        var s = CyclingStartNumber - 1;
        return new OrderedLevel(main[s + (j - m) % (m - s)], false);
    }

    private static void CheckStart(string member, int value, int m)
    {
        if (value < 1 || value > m)
            throw new LevelsOrderException(string.Format(StartOutsideText, ConfigKey, member, value, m));
    }
}
