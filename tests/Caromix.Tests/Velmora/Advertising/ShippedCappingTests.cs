namespace Caromix.Tests.Velmora.Advertising;

/// <summary>The shipped interstitial rules, played against level ends at the pace a person plays.</summary>
public sealed class ShippedCappingTests
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "interstitial.json"));

    // Seconds a level takes a person, from a quick win to a slow one; wins and losses alternate.
    [Theory]
    [InlineData(40.0)]
    [InlineData(60.0)]
    [InlineData(90.0)]
    public void At_a_person_s_pace_no_two_level_ends_in_a_row_both_show_an_interstitial(double secondsPerLevel)
    {
        using var rig = new AdsRig(Shipped, manualClock: true);
        rig.Provider.InterstitialReady = true;
        var shown = new List<bool>();
        for (var level = 1; level <= 20; level++)
        {
            rig.Clock.Advance(secondsPerLevel);
            var placement = level % 2 == 0 ? "LevelFailed" : "LevelCompleted";
            var show = rig.Advertiser.HasInterstitialAndNotCapped(placement, level);
            if (show) rig.Watched((placement, 0));
            shown.Add(show);
        }

        var inARow = Enumerable.Range(1, shown.Count - 1).Where(i => shown[i] && shown[i - 1]).ToList();
        Assert.Empty(inARow);
        Assert.Contains(true, shown);
    }
}
