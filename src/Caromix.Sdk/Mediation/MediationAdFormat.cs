namespace Caromix.Sdk.Mediation;

/// <summary>The kind of an ad.</summary>
public enum MediationAdFormat
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
}
