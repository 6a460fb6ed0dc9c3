/*
 * Turns game signals into analytics events: Subscribe ties five signals to their handlers, the
 * handlers build a parameter set, and Send passes it on under one tag. The level number and the
 * times are read from the injected providers while the signal is handled, whereas an ad's
 * placement comes from the signal itself. Unsubscribe takes back the same five pairs.
 */
using Caromix.Engine.Injection;
using Game.LevelBased;
using Game.LevelBased.Counters;
using Game.LevelBased.Signals;
using Velmora.Advertising;
using Velmora.Analytics;

namespace Game.Analytics;

/// <summary>Reports level starts, level ends and finished ads to the app analytics service.</summary>
public sealed class GameAnalyticsEventRouter : AnalyticEventsRouter
{
    public const string Tag = "firebase";
    public const string Win = "win";
    public const string Loose = "loose";

    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public ITimeCounterController TimeCounters { get; set; } = null!;
    [Inject] public SignalBus SignalBus { get; set; } = null!;

    public override void Subscribe()
    {
        SignalBus.Subscribe<LevelStarted>(OnLevelStarted);
        SignalBus.Subscribe<LevelCompleting>(OnLevelCompleting);
        SignalBus.Subscribe<LevelFailing>(OnLevelFailing);
        SignalBus.Subscribe<InterstitialAdWatched>(OnInterstitialAdWatched);
        SignalBus.Subscribe<RewardedAdWatched>(OnRewardedAdWatched);
    }

    /// <summary>
    /// Mirrors Subscribe pair by pair: a signal added there needs its line here too, or its handler
    /// is left on the bus.
    /// </summary>
    public override void Unsubscribe()
    {
        SignalBus.TryUnsubscribe<LevelStarted>(OnLevelStarted);
        SignalBus.TryUnsubscribe<LevelCompleting>(OnLevelCompleting);
        SignalBus.TryUnsubscribe<LevelFailing>(OnLevelFailing);
        SignalBus.TryUnsubscribe<InterstitialAdWatched>(OnInterstitialAdWatched);
        SignalBus.TryUnsubscribe<RewardedAdWatched>(OnRewardedAdWatched);
    }

    private void OnLevelStarted() => Send("LevelStarted", Parameters.Value().Add("level", LevelProvider.CurrentLevelNumber));

    private void OnLevelCompleting() => SendLevelEnded(Win);

    private void OnLevelFailing() => SendLevelEnded(Loose);

    private void OnInterstitialAdWatched(InterstitialAdWatched signal) => SendAdWatched(signal.Placement);

    private void OnRewardedAdWatched(RewardedAdWatched signal) => SendAdWatched(signal.Placement);

    /// <summary>
    /// Completing and failing share this event and differ only in the result: a win on level 3
    /// sends level 3, "win" and both counters' times as they stand at that moment.
    /// </summary>
    private void SendLevelEnded(string result) => Send("LevelEnded", Parameters.Value()
        .Add("level", LevelProvider.CurrentLevelNumber)
        .Add("result", result)
        .Add("playTime", TimeCounters.GamePlayTimeCounter.Time)
        .Add("totalTime", TimeCounters.TotalTimeCounter.Time));

    /// <summary>
    /// Interstitial and rewarded ads both come through here under one event name, so the placement
    /// is the only detail sent about the ad.
    /// </summary>
    private void SendAdWatched(string placement) => Send("ShowAdInt", Parameters.Value()
        .Add("level", LevelProvider.CurrentLevelNumber)
        .Add("placement", placement));

    private void Send(string eventName, Parameters parameters) => Analytics.TrackGameEventWithTag(Tag, eventName, parameters.Dictionary);
}
