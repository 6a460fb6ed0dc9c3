namespace Velmora.Advertising;

/// <summary>The persisted switch that removes interstitials and banners; rewarded ads stay.</summary>
public interface IAdDisabler
{
    /// <summary>Raised by every <see cref="RemoveAds"/>; loading a record does not raise it.</summary>
    event Action? AdsDisabled;

    /// <summary>Ads are removed.</summary>
    bool ShouldDisableAds { get; }

    /// <summary>Removes ads and asks for a save, so the switch outlives the run.</summary>
    void RemoveAds();
}
