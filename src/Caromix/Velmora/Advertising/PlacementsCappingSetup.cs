using Caromix.Engine.Serialization;

namespace Velmora.Advertising;

/// <summary>A placement of the group is capped for <see cref="TimeCapping"/> seconds after an ad attempt at any placement of it.</summary>
public sealed class PlacementsCappingSetup
{
    public List<string>? PlacementsGroup { get; set; }

    [ValueRange(0, GeneralInterstitialConfig.MaxCapping)] public float TimeCapping { get; set; }
}
