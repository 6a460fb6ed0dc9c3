namespace Velmora.Advertising;

/// <summary>When interstitials may show: the switch, the first level that shows one, and the time cappings.</summary>
public sealed class GeneralInterstitialConfig
{
    public bool InterstitialsEnabled { get; set; } = true;

    /// <summary>Levels numbered below this show no interstitial.</summary>
    public int LevelToShowAd { get; set; }

    /// <summary>Seconds after any ad attempt during which no interstitial shows.</summary>
    public float GlobalTimeCapping { get; set; }

    /// <summary>Cappings of groups of placements, checked in order.</summary>
    public List<PlacementsCappingSetup> SpecificCappings { get; set; } = new();
}
