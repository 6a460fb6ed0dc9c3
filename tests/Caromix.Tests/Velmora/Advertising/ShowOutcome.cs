using Velmora.Advertising;

namespace Caromix.Tests.Velmora.Advertising;

public static class ShowOutcome
{
    /// <summary>The result of a show that has ended well; null while it is pending (or when it faulted).</summary>
    public static AdWatchResult? Outcome(this Task<AdWatchResult> show) => show.IsCompletedSuccessfully ? show.GetAwaiter().GetResult() : null;
}
