using Caromix.Engine.Serialization;

namespace Velmora.Advertising;

/// <summary>When interstitials may show: the switch, the first level that shows one, and the time cappings.</summary>
public sealed class GeneralInterstitialConfig
{
    /// <summary>The longest capping, in seconds (a day): a longer one stands for ads off, which is the switch's job.</summary>
    public const float MaxCapping = 86400;

    public bool InterstitialsEnabled { get; set; } = true;

    /// <summary>Levels numbered below this show no interstitial.</summary>
    [ValueRange(0, int.MaxValue)] public int LevelToShowAd { get; set; }

    /// <summary>Seconds after any ad attempt during which no interstitial shows.</summary>
    [ValueRange(0, MaxCapping)] public float GlobalTimeCapping { get; set; }

    /// <summary>Cappings of groups of placements, checked in order.</summary>
    public List<PlacementsCappingSetup> SpecificCappings { get; set; } = new();
}
