/*
 * Forwards each frame-time result fired on the signal bus to analytics as one tagged event, from
 * Subscribe until Unsubscribe.
 */
using Caromix.Engine.Injection;
using Velmora.Analytics;

namespace Game.Analytics;

/// <summary>Reports the frame-time statistics of each window of frames as the event "FPS".</summary>
public sealed class PerformanceEventsRouter : AnalyticEventsRouter
{
    public const string Tag = "firebase";

    [Inject] public SignalBus SignalBus { get; set; } = null!;

    public override void Subscribe() => SignalBus.Subscribe<FPSAnalyzed>(OnFPSAnalyzed);

    public override void Unsubscribe() => SignalBus.TryUnsubscribe<FPSAnalyzed>(OnFPSAnalyzed);

    /// <summary>
    /// The lengths arrive already in milliseconds and go out unconverted. The keys are literals, so
    /// renaming a property of the record leaves the event's parameter names as they are.
    /// </summary>
    private void OnFPSAnalyzed(FPSAnalyzed s) => Analytics.TrackGameEventWithTag(Tag, "FPS", new OrderedDictionary<string, object>
    {
        ["avgFrameLength"] = s.AvgFrameLenght,
        ["maxFrameLenght"] = s.MaxFrameLenght,
        ["medFrameLenght"] = s.MedianFrameLenght,
        ["percentile_80"] = s.PercentileFrameLenght80,
        ["percentile_95"] = s.PercentileFrameLenght95,
    });
}
