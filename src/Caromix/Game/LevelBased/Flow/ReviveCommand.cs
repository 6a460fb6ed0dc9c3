using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.LevelBased.Counters;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;
using Velmora.Analytics;
using Velmora.Ui;

namespace Game.LevelBased.Flow;

/// <summary>
/// Offers a revive on a failure: a tutorial level fails at once; otherwise the revive window is opened and the run
/// waits for its answer. A rejection lets the failure go on; a success resumes the play time, gives the level one
/// more ball and cancels the run, so the level goes on. The offer and its answer are reported to the app analytics.
/// </summary>
public sealed class ReviveCommand : FlowCommand
{
    public const string NoLevelText = "Revive: there is no current level, the failure goes on";
    public const string Tag = "firebase";
    public const string OfferedEvent = "ReviveOffered";
    public const string AnsweredEvent = "ReviveAnswered";
    public const string Watched = "watched";
    public const string Refused = "refused";
    public const string TimedOut = "timeout";

    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public UiBuilder UiBuilder { get; set; } = null!;
    [Inject] public ITimeCounterController TimeCounterController { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;
    [Inject(Optional = true)] public ILevelRevival? EndChecker { get; set; }
    [Inject(Optional = true)] public IAnalytics? Analytics { get; set; }
    [Inject(Optional = true)] public ReviveConfig? Config { get; set; }

    public override Task Execute()
    {
        var level = LevelProvider.CurrentLevel;
        if (level == null)
        {
            Log.Error(NoLevelText);
            return Task.CompletedTask;
        }
        if (level.Config.IsTutorial) return Task.CompletedTask;
        var answered = new TaskCompletionSource();
        ReviveWindow? window = null;
        Report(OfferedEvent, level.LevelNumber, null);
        window = UiBuilder.CreateWindowWithOptions<ReviveWindow>(new ReviveWindowOptions
        {
            Seconds = Config?.Settings.Seconds,
            OnReject = () =>
            {
                Report(AnsweredEvent, level.LevelNumber, window is { TimedOut: true } ? TimedOut : Refused);
                answered.TrySetResult();
            },
            OnSuccess = () =>
            {
                Report(AnsweredEvent, level.LevelNumber, Watched);
                TimeCounterController.GamePlayTimeCounter.Resume();
                EndChecker?.Revive();
                Cancel();
                answered.TrySetResult();
            },
        }, UiRootType.Local);
        return answered.Task;
    }

    private void Report(string eventName, int levelNumber, string? answer)
    {
        if (Analytics == null) return;
        var parameters = new Dictionary<string, object> { ["level"] = levelNumber };
        if (answer != null) parameters["answer"] = answer;
        Analytics?.TrackGameEventWithTag(Tag, eventName, parameters);
    }
}
