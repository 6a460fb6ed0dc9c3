using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.LevelBased;
using Velmora.Advertising;

namespace Quillfen.Caromix.Flow;

/// <summary>
/// Shows an interstitial at <see cref="Placement"/> when the advertiser allows one after the current level, and
/// completes when it is over, so the level flow goes on only after the ad. An ad that fails is logged and the flow
/// goes on.
/// </summary>
public abstract class ShowAdCommand : FlowCommand
{
    /// <summary>{0}: the placement; {1}: the error's message.</summary>
    public const string FailedText = "The interstitial at {0} failed, the level flow goes on: {1}";

    [Inject] public IAdvertiser Advertiser { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public abstract string Placement { get; }

    public override async Task Execute()
    {
        if (!Advertiser.HasInterstitialAndNotCapped(Placement, LevelProvider.CurrentLevelNumber)) return;
        try
        {
            await Advertiser.ShowInterstitialAd(Placement);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(FailedText, Placement, e.Message), e);
        }
    }
}
