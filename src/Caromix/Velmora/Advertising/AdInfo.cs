namespace Velmora.Advertising;

/// <summary>One ad attempt of the watch history: where, when (UTC) and how it ended.</summary>
public sealed record AdInfo(string Placement, DateTime WatchTime, AdWatchResult WatchResult);
