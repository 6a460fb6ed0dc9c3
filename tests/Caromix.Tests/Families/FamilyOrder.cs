namespace Caromix.Tests.Families;

/// <summary>
/// The code's families, lowest first. A type may name types of its own family and of the families below it, never
/// one above: a lower family that must reach up declares an interface or a signal that the higher one implements
/// or fires.
/// </summary>
public static class FamilyOrder
{
    /// <summary>Each family's namespaces.</summary>
    public static readonly (string Family, string[] Namespaces)[] Families =
    [
        ("Caromix.Engine", ["Caromix.Engine"]),
        ("Caromix.Sdk", ["Caromix.Sdk"]),
        ("Velmora", ["Velmora"]),
        ("Game.Flow", ["Game.Flow"]),
        ("Game.LevelBased", ["Game.LevelBased"]),
        ("Quillfen", ["Quillfen"]),
        ("the game's glue", ["Game.Analytics", "Game.Hints", "Game.Coins", "Game.Store"]),
    ];

    /// <summary>The rank of the family a type's full name belongs to, or null for a type of no family (the runtime's, a package's).</summary>
    public static int? RankOf(string fullName)
    {
        for (var rank = 0; rank < Families.Length; rank++)
            foreach (var ns in Families[rank].Namespaces)
                if (fullName.StartsWith(ns + ".", StringComparison.Ordinal)) return rank;
        return null;
    }

    /// <summary>The uses that name a type of a higher family than the user's.</summary>
    public static IEnumerable<TypeUse> Against(IEnumerable<TypeUse> uses) =>
        uses.Where(u => RankOf(u.User) is { } user && RankOf(u.Used) is { } used && used > user);
}
