using Caromix.Engine.Cameras;
using Caromix.Engine.UI;
using Caromix.Testing;
using Game.LevelBased.Signals;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.UI;
using Quillfen.Input;

namespace Caromix.Tests.Game.LevelBased;

/// <summary>Work left pending by one try at a level never acts on the try that follows it.</summary>
public sealed class LevelAttemptTests
{
    private static ILevelStageProvider Stages(LevelRig rig) => rig.Container.Resolve<ILevelStageProvider>();
    private static CameraBrain Brain(LevelRig rig) => rig.Container.Resolve<GameCamerasController>().brain!;
    private static LevelEndChecker Checker(LevelRig rig) => (LevelEndChecker)rig.Container.Resolve<ILevelEndChecker>();

    private static ObjectsMovementHandler Movement(LevelRig rig) =>
        (ObjectsMovementHandler)rig.Container.Resolve<IInputHandler>(CaromixConstants.OBJECTS_MOVEMENT_HANDLER_ID);

    private static GameWindow PreparedWindow(LevelRig rig, GameWindow? not = null)
    {
        GameWindow? window = null;
        rig.World.RunFramesUntil(() => (window = rig.Open<GameWindow>()) is { ListView.IsPrepared: true } && window != not,
            "a prepared level in the game window");
        return window!;
    }

    private static RectTransform Part(GameWindow window, string path) =>
        window.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!;

    [Fact]
    public void A_restart_during_the_blend_to_the_game_view_leaves_the_replayed_level_waiting_for_its_own_first_button()
    {
        using var rig = new LevelRig();
        rig.Fire<SwitchingToHome>();
        var first = PreparedWindow(rig);
        rig.Tap(first.ListView!.Buttons[0]);
        rig.World.RunFramesUntil(() => Brain(rig).IsBlending, "the blend to the game view");

        rig.Tap(Part(first, "Top/Restart"));
        var second = PreparedWindow(rig, not: first);
        // The first try's start waits in a routine for the blend to end; a routine started now sees it end in the
        // same frame, on the home view of the replayed level.
        var blended = rig.World.Routines.WaitUntil(() => !Brain(rig).IsBlending);
        rig.World.RunFramesUntil(() => blended.IsCompleted, "the end of the blends");
        var beforeStart = (Stages(rig).LevelStage, rig.Container.Resolve<InputProvider>().IsEnabled);
        var raised = new List<int>();
        Stages(rig).onLevelStageChanged += raised.Add;
        rig.World.Input.Synthetic.Press(second.ListView!.Buttons[0].GetComponent<RectTransform>()!.ScreenRect.Center);
        rig.World.RunFramesUntil(() => raised.Count > 0, "a stage of the replayed level");

        // Before its start: no stage, no input; after its first button: placing objects, the object held.
        Assert.Equal((-1, false, 0, true), (beforeStart.LevelStage, beforeStart.IsEnabled, Stages(rig).LevelStage, Movement(rig).MovedObject != null));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_restart_while_a_won_level_waits_for_its_completed_window_leaves_the_replayed_level_without_one()
    {
        using var rig = new LevelRig();
        rig.Fire<SwitchingToHome>();
        var first = PreparedWindow(rig);
        rig.Fire<LevelStarted>();
        rig.World.RunFramesUntil(() => Stages(rig).LevelStage == 0, "the level started");
        var due = rig.World.Time.ScaledTime + rig.Configs.LevelSettings.LevelCompleteDelay;

        rig.Fire<LevelCompleting>();
        // The debug panel's restart.
        rig.Fire<LevelRestarting>();
        var second = PreparedWindow(rig, not: first);
        rig.World.RunFramesUntil(() => rig.World.Time.ScaledTime > due, "the time the completed window was due");

        Assert.Null(rig.Open<LevelCompletedWindow>());
        Assert.Same(second, rig.Open<GameWindow>());
        Assert.Empty(rig.Errors);
    }

    [Theory]
    // The delayed check due in the frame that takes the restart's press, or in the frame after it.
    [InlineData(1, false)]
    [InlineData(2, false)]
    // The thrown ball meeting a fail surface after the press, its delayed check due later.
    [InlineData(60, true)]
    public void A_check_of_the_last_throw_that_comes_while_the_level_restarts_never_ends_the_replayed_level(int checkDueInFrames, bool failContact)
    {
        using var rig = new LevelRig();
        rig.Fire<SwitchingToHome>();
        var window = PreparedWindow(rig);
        rig.Fire<LevelStarted>();
        rig.World.RunFramesUntil(() => Stages(rig).LevelStage == 0, "the level started");
        var config = rig.Provider.CurrentLevel!.Config;
        config.AvailableBalls = 1;
        config.DelayToCheckLevelEnd = checkDueInFrames * TestWorld.Frame;
        var ends = new List<string>();
        rig.Bus.Subscribe<LevelFailing>(() => ends.Add(nameof(LevelFailing)));
        rig.Bus.Subscribe<LevelCompleting>(() => ends.Add(nameof(LevelCompleting)));
        Checker(rig).onLevelEndCheck += type => ends.Add(type.ToString());
        var due = rig.World.Time.UnscaledTime + config.DelayToCheckLevelEnd;

        Checker(rig).CheckLevelFail(false);
        rig.Tap(Part(window, "Top/Restart"));
        if (failContact) Checker(rig).CheckLevelFail(true);
        rig.World.RunFramesUntil(() => Checker(rig).UsedBalls == 0 && rig.World.Time.UnscaledTime > due, "the replayed level prepared after the check was due");

        Assert.Empty(ends);
        Assert.Empty(rig.Errors);
    }
}
