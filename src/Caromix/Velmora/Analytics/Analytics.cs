using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Velmora.Analytics;

/// <summary>
/// The analytics hub: every event goes to each bound platform that is chosen for its tag, in binding order. A
/// platform that fails is logged and the others still get the event. In the test lab the hub drops its platforms
/// when it initialises, so nothing is reported from there.
/// </summary>
public sealed class Analytics : IAnalytics, IInitializable
{
    public const string NoPlatformsWarning = "No analytics platforms connected";

    /// <summary>The tag of the platform that receives every event.</summary>
    public const string DebugLogTag = "DebugLog";

    [Inject] public List<IAnalyticsPlatform> Platforms { get; set; } = new();
    [Inject] public TestLabDetector TestLab { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public void Initialize()
    {
        if (TestLab.IsRunningInTestLab) Platforms.Clear();
    }

    public void TrackGameEvent(string eventName) => Dispatch(null, eventName, p => p.TrackGameEvent(eventName));

    public void TrackGameEvent(string eventName, string paramName, int param) =>
        Dispatch(null, eventName, p => p.TrackGameEvent(eventName, paramName, param));

    public void TrackGameEvent(string eventName, string paramName, string param) =>
        Dispatch(null, eventName, p => p.TrackGameEvent(eventName, paramName, param));

    public void TrackGameEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        Dispatch(null, eventName, p => p.TrackGameEvent(eventName, parameters));

    public void TrackBusinessEvent(string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp, string transactionId) =>
        Dispatch(null, "business event", p => p.TrackBusinessEvent(currency, amount, info, cartType, receiptInApp, transactionId));

    public void TrackGameEventWithTag(string? tag, string eventName) => Dispatch(tag, eventName, p => p.TrackGameEvent(eventName));

    public void TrackGameEventWithTag(string? tag, string eventName, string paramName, int param) =>
        Dispatch(tag, eventName, p => p.TrackGameEvent(eventName, paramName, param));

    public void TrackGameEventWithTag(string? tag, string eventName, string paramName, string param) =>
        Dispatch(tag, eventName, p => p.TrackGameEvent(eventName, paramName, param));

    public void TrackGameEventWithTag(string? tag, string eventName, IReadOnlyDictionary<string, object> parameters) =>
        Dispatch(tag, eventName, p => p.TrackGameEvent(eventName, parameters));

    public void TrackBusinessEventWithTag(string? tag, string currency, decimal amount, SpendingInfo info, string cartType, string receiptInApp,
        string transactionId) =>
        Dispatch(tag, "business event", p => p.TrackBusinessEvent(currency, amount, info, cartType, receiptInApp, transactionId));

    /// <summary>Whether the platform gets an event of the tag: no tag, one of its tags (exact case), or it is the debug log.</summary>
    public static bool IsChosen(IAnalyticsPlatform platform, string? tag)
    {
        if (string.IsNullOrEmpty(tag)) return true;
        var tags = platform.Tags;
        return tags.Contains(tag, StringComparer.Ordinal) || tags.Contains(DebugLogTag, StringComparer.Ordinal);
    }

    private void Dispatch(string? tag, string what, Action<IAnalyticsPlatform> track)
    {
        if (Platforms.Count == 0)
        {
            Log.Warning(NoPlatformsWarning);
            return;
        }
        foreach (var platform in Platforms)
        {
            try
            {
                if (IsChosen(platform, tag)) track(platform);
            }
            catch (Exception e)
            {
                Log.Error($"Analytics platform {platform.GetType().Name} failed on {what}: {e.Message}", e);
            }
        }
    }
}
