namespace Velmora.Advertising;

// The advertiser's nine signals, which the analytics routers listen to. The banner placement is always "default".

/// <summary>An interstitial show began (not fired when ads are removed); <see cref="IsAdAvailable"/>: one was ready.</summary>
public sealed record InterstitialAdRequested(string Placement, bool IsAdAvailable);

/// <summary>The provider took the interstitial show; the ad has not ended yet.</summary>
public sealed record InterstitialAdStarted(string Placement);

/// <summary>The interstitial show ended with <see cref="Result"/>, which is already in the watch history.</summary>
public sealed record InterstitialAdWatched(string Placement, AdWatchResult Result);

/// <summary>A rewarded show began; <see cref="IsAdAvailable"/>: one was ready.</summary>
public sealed record RewardedAdRequested(string Placement, bool IsAdAvailable);

/// <summary>The provider took the rewarded show; the ad has not ended yet.</summary>
public sealed record RewardedAdStarted(string Placement);

/// <summary>The rewarded show ended with <see cref="Result"/>, which is already in the watch history.</summary>
public sealed record RewardedAdWatched(string Placement, AdWatchResult Result);

/// <summary>A banner was asked for; <see cref="IsAdAvailable"/> is false when ads are removed.</summary>
public sealed record BannerRequested(string Placement, bool IsAdAvailable);

/// <summary>The provider was told to show the banner.</summary>
public sealed record BannerStarted(string Placement);

/// <summary>Follows <see cref="BannerStarted"/> at once.</summary>
public sealed record BannerWatched(string Placement);
