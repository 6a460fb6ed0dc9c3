using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Velmora.Advertising;

/// <summary>
/// A placement is capped while an attempt at its group, or any attempt at all, is more recent than the group's or
/// the global capping time. Every registered attempt counts, whatever its result and kind. A capping setup that
/// the config leaves null, or without its group, is skipped with an error: a broken config must not stop the flow.
/// </summary>
public sealed class AdCapping : IAdCapping
{
    /// <summary>{0}: the index of the entry in SpecificCappings.</summary>
    public const string NullSetupText = "Interstitial capping: SpecificCappings entry {0} is null, skipped";

    /// <summary>{0}: the index of the entry in SpecificCappings.</summary>
    public const string NullGroupText = "Interstitial capping: SpecificCappings entry {0} has no PlacementsGroup, skipped";

    [Inject] public InterstitialConfig Config { get; set; } = null!;
    [Inject] public IAdsInfoProvider AdsInfo { get; set; } = null!;
    [Inject] public ITimeProvider TimeProvider { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public bool IsCapped(string placement) => IsSpecificCapped(placement) || IsGlobalCapped();

    private bool IsSpecificCapped(string placement)
    {
        var setups = Config.General.SpecificCappings;
        if (setups == null) return false;
        var now = TimeProvider.CurrentTime;
        for (var i = 0; i < setups.Count; i++)
        {
            var setup = setups[i];
            if (setup == null)
            {
                Log.Error(string.Format(NullSetupText, i));
                continue;
            }
            if (setup.PlacementsGroup == null)
            {
                Log.Error(string.Format(NullGroupText, i));
                continue;
            }
            if (!setup.PlacementsGroup.Contains(placement, StringComparer.Ordinal)) continue;
            var shortest = double.MaxValue;
            foreach (var member in setup.PlacementsGroup)
                if (member != null) shortest = Math.Min(shortest, SecondsSince(now, AdsInfo.LastAdWatchTime(member)));
            if (shortest < setup.TimeCapping) return true;
        }
        return false;
    }

    private bool IsGlobalCapped() => SecondsSince(TimeProvider.CurrentTime, AdsInfo.LastAdWatchTime()) < Config.General.GlobalTimeCapping;

    private static double SecondsSince(DateTime now, DateTime then) => (now - then).TotalSeconds;
}
