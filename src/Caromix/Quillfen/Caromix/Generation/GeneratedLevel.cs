using Game.LevelBased;
using Quillfen.Caromix.Areas;

namespace Quillfen.Caromix.Generation;

/// <summary>A level made from a seed: its area (over a look), its config and the templates of its objects in button order.</summary>
public sealed record GeneratedLevel(int Seed, AreaSource Area, LevelConfig Config, IReadOnlyList<string> Objects)
{
    /// <summary>The prefix of every generated level's id (and area id), before its seed.</summary>
    public const string IdPrefix = "Generated_";

    public string LevelId => IdOf(Seed);

    public static string IdOf(int seed) => IdPrefix + seed.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The seed of a generated level's id, or null for another id.</summary>
    public static int? SeedOf(string? levelId) =>
        levelId != null && levelId.StartsWith(IdPrefix, StringComparison.Ordinal)
        && int.TryParse(levelId.AsSpan(IdPrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var seed)
        && IdOf(seed) == levelId
            ? seed : null;
}
