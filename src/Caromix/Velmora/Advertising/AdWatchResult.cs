namespace Velmora.Advertising;

/// <summary>How an ad show ended; kept in the watch history and carried by the watched signals.</summary>
public enum AdWatchResult
{
    /// <summary>A rewarded ad paid out its reward, or the fake window's watch button was pressed.</summary>
    Watched = 0,

    /// <summary>The ad was dismissed, failed to display, or was superseded by a newer show.</summary>
    Closed = 1,

    /// <summary>No ad was ready when asked, or loading failed while the ad was awaited.</summary>
    NotAvailable = 2,

    /// <summary>An interstitial was asked for while ads are removed.</summary>
    Disabled = 3,

    /// <summary>Declared for callers; nothing produces it.</summary>
    NotTimeForAd = 4,

    /// <summary>Declared for callers; nothing produces it.</summary>
    OnCooldown = 5,
}
