namespace Velmora.Advertising;

/// <summary>The in-memory history of ad attempts that the capping reads.</summary>
public interface IAdsInfoProvider
{
    /// <summary>The time of the newest attempt; <see cref="DateTime.MinValue"/> when there is none.</summary>
    DateTime LastAdWatchTime();

    /// <summary>The time of the newest attempt at the placement; <see cref="DateTime.MinValue"/> when there is none.</summary>
    DateTime LastAdWatchTime(string placement);

    TimeSpan TimeSinceLastAdWatched();

    TimeSpan TimeSinceLastAdWatched(string placement);

    /// <summary>Records an attempt now, whatever its result.</summary>
    void RegisterAdWatch(string placement, AdWatchResult result);
}
