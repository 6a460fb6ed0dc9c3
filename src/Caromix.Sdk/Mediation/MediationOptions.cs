namespace Caromix.Sdk.Mediation;

/// <summary>How the stand-in service behaves: its timings, its fill rate and the ad units its backend serves.</summary>
public sealed record MediationOptions
{
    /// <summary>Real seconds from <see cref="IMediationSdk.InitializeSdk"/> to the initialised callback.</summary>
    public float InitSeconds { get; init; } = 0.5f;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Real seconds a load takes until it fills or fails.</summary>
    public float LoadLatencySeconds { get; init; } = 2f;

    /// <summary>Real seconds an interstitial stays on screen when it closes by itself.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Real seconds a rewarded ad counts down before it pays out.</summary>
    public float RewardedSeconds { get; init; } = 10f;

    /// <summary>Interstitials close by themselves after their time, for runs without a player (headless).</summary>
    public bool ClosesByItself { get; init; }

    /// <summary>The ad unit ids the backend serves; null serves any id that is not empty.</summary>
    public IReadOnlyCollection<string>? AdUnits { get; init; }

    /// <summary>Seed of the fill decisions.</summary>
    public int Seed { get; init; }
}
