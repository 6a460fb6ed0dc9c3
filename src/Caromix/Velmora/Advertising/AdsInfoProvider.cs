/*
 * Records ad attempts with their time and result, and answers when the last one happened, overall
 * or for one placement, which the capping check compares with its limits.
 */
using Caromix.Engine.Injection;

namespace Velmora.Advertising;

/// <summary>The newest <see cref="MaxStoredAmount"/> ad attempts, newest first; kept in memory only, empty at every launch.</summary>
public sealed class AdsInfoProvider : IAdsInfoProvider
{
    public const int MaxStoredAmount = 30;

    private readonly List<AdInfo> _history = new();

    [Inject] public ITimeProvider TimeProvider { get; set; } = null!;

    /// <summary>The attempts kept, newest first.</summary>
    public IReadOnlyList<AdInfo> History => _history;

    /// <summary>
    /// With no attempts this is DateTime.MinValue, so the time since then spans centuries and no
    /// ordinary capping time covers it.
    /// </summary>
    public DateTime LastAdWatchTime() => _history.Count > 0 ? _history[0].WatchTime : DateTime.MinValue;

    public DateTime LastAdWatchTime(string placement)
    {
        // The first match is the latest because the list runs newest first; a placement pushed out
        // by 30 later attempts reads as never attempted.
        foreach (var info in _history)
            if (string.Equals(info.Placement, placement, StringComparison.Ordinal)) return info.WatchTime;
        return DateTime.MinValue;
    }

    public TimeSpan TimeSinceLastAdWatched() => TimeProvider.CurrentTime - LastAdWatchTime();

    public TimeSpan TimeSinceLastAdWatched(string placement) => TimeProvider.CurrentTime - LastAdWatchTime(placement);

    public void RegisterAdWatch(string placement, AdWatchResult result)
    {
        _history.Insert(0, new AdInfo(placement, TimeProvider.CurrentTime, result));
        if (_history.Count > MaxStoredAmount) _history.RemoveRange(MaxStoredAmount, _history.Count - MaxStoredAmount);
    }
}
