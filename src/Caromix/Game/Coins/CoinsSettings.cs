using Caromix.Engine.Serialization;

namespace Game.Coins;

/// <summary>What levels pay and what the coins buy; <see cref="Enabled"/> false takes coins out of play.</summary>
public sealed class CoinsSettings
{
    public bool Enabled { get; set; } = true;

    /// <summary>Coins a completed level pays, by its stars: the first entry for one star, the next for two, and so on.</summary>
    [ValueRange(0, int.MaxValue)] public List<int> RewardByStars { get; set; } = new() { 10, 20, 30 };

    /// <summary>The price of a hint: where one object of the level's solution goes.</summary>
    [ValueRange(0, int.MaxValue)] public int HintPrice { get; set; } = 25;

    /// <summary>The price of skipping the current level.</summary>
    [ValueRange(0, int.MaxValue)] public int SkipPrice { get; set; } = 60;

    /// <summary>The coins a level with <paramref name="stars"/> stars pays: the entry for them, or the last one past the list.</summary>
    public int RewardFor(int stars)
    {
        if (RewardByStars.Count == 0 || stars <= 0) return 0;
        return Math.Max(0, RewardByStars[Math.Min(stars, RewardByStars.Count) - 1]);
    }
}
