namespace Caromix.Sdk.Mediation;

/// <summary>Where on the screen a banner stands.</summary>
public enum BannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}
