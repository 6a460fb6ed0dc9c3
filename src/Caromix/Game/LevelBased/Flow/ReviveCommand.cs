using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Game.LevelBased.Counters;
using Game.LevelBased.Windows;
using Velmora.Ui;

namespace Game.LevelBased.Flow;

/// <summary>
/// Offers a revive on a failure: a tutorial level fails at once; otherwise the revive window is opened and the run
/// waits for its answer. A rejection lets the failure go on; a success resumes the play time and cancels the run,
/// so the level goes on.
/// </summary>
public sealed class ReviveCommand : FlowCommand
{
    public const string NoLevelText = "Revive: there is no current level, the failure goes on";

    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public UiBuilder UiBuilder { get; set; } = null!;
    [Inject] public ITimeCounterController TimeCounterController { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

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
        UiBuilder.CreateWindowWithOptions<ReviveWindow>(new ReviveWindowOptions
        {
            OnReject = () => answered.TrySetResult(),
            OnSuccess = () =>
            {
                TimeCounterController.GamePlayTimeCounter.Resume();
                Cancel();
                answered.TrySetResult();
            },
        }, UiRootType.Local);
        return answered.Task;
    }
}
