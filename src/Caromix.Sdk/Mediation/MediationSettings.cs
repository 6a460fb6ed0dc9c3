namespace Caromix.Sdk.Mediation;

/// <summary>The stand-in service's settings object ("Settings/MediationSettings"); see <see cref="MediationOptions"/>.</summary>
public sealed class MediationSettings
{
    public const string ResourcePath = "Settings/MediationSettings";

    public float InitSeconds = 0.5f;
    public float FillRate = 1f;
    public float LoadLatencySeconds = 2f;
    public float InterstitialSeconds = 5f;
    public float RewardedSeconds = 10f;

    /// <summary>The ad unit ids the backend serves; empty serves any id that is not empty.</summary>
    public List<string> AdUnits = new();

    /// <summary>The options of these settings; <paramref name="closesByItself"/> for runs without a player.</summary>
    public MediationOptions ToOptions(bool closesByItself, int seed) => new()
    {
        InitSeconds = InitSeconds,
        FillRate = FillRate,
        LoadLatencySeconds = LoadLatencySeconds,
        InterstitialSeconds = InterstitialSeconds,
        RewardedSeconds = RewardedSeconds,
        ClosesByItself = closesByItself,
        AdUnits = AdUnits.Count > 0 ? AdUnits.ToArray() : null,
        Seed = seed,
    };
}
