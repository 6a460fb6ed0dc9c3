/*
 * Drives the level cycle through a headless LevelRig by firing the flow's signals, then checks
 * what they did to input, stage, cameras and the play area. The usual order is SwitchingToHome, at
 * least one frame, LevelStarted, then frames until the stage reaches 0; Started packs these steps
 * for tests that begin inside a running level. Asserts placed directly after a Fire check effects
 * that need no frame, while those after Frames or FramesUntil check delayed ones. Each test owns
 * its rig and disposes it, so no state passes between tests.
 */
using System.Numerics;
using Caromix.Engine.Input;
using Caromix.Tests.Game.LevelBased;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;
using Quillfen.Input;

namespace Caromix.Tests.Quillfen.Caromix.Flow;

/// <summary>The level cycle with the gameplay's commands: input, stages, views and the play area.</summary>
public sealed class GameplayFlowTests
{
    private static InputProvider Input(LevelRig rig) => rig.Container.Resolve<InputProvider>();
    private static GameCamerasController Cameras(LevelRig rig) => rig.Container.Resolve<GameCamerasController>();
    private static ILevelStageProvider Stages(LevelRig rig) => rig.Container.Resolve<ILevelStageProvider>();
    /// <summary>
    /// The level is null until a view has been found, so call this only after SwitchingToHome has
    /// been fired.
    /// </summary>
    private static LevelView View(LevelRig rig) => rig.Container.Resolve<ILevelViewProvider>().Level!;

    /// <summary>
    /// Returns a rig at stage 0 with input enabled; the caller must dispose it.
    /// </summary>
    private static LevelRig Started(bool debug = false)
    {
        var rig = new LevelRig(debug: debug);
        rig.Fire<SwitchingToHome>();
        rig.Frames();
        rig.Fire<LevelStarted>();
        // The stage moves on only after the camera blend, so the wait is for the stage itself and
        // not for a fixed number of frames.
        rig.T.FramesUntil(() => Stages(rig).LevelStage == 0);
        return rig;
    }

    [Fact]
    public void Going_home_switches_input_off_finds_the_level_view_shows_the_home_view_and_measures_the_play_area_a_frame_later()
    {
        using var rig = new LevelRig();

        rig.Fire<SwitchingToHome>();

        Assert.False(Input(rig).IsEnabled);
        Assert.Same(rig.Parent.AreaInstance!.GetComponent<LevelView>(), View(rig));
        Assert.Equal(CameraType.Home, Cameras(rig).CurrentCameraType);
        Assert.Same(View(rig).CameraTarget, Cameras(rig).CurrentCamera!.Camera.LookAt);
        // Still zero because no frame has run since the signal; the measured corner shows up only
        // after the frame below.
        Assert.Equal(Vector3.Zero, View(rig).LevelBoundaries!.TopRightPoint);
        rig.Frames();
        Assert.Equal(-1, Stages(rig).LevelStage);
        Assert.Equal(5.5f, View(rig).LevelBoundaries!.TopRightPoint.Z);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_started_level_enables_input_and_places_objects_only_once_the_blend_to_the_game_view_has_ended()
    {
        using var rig = new LevelRig();
        rig.Fire<SwitchingToHome>();
        // The play area must be measured from the home view before its corner is read, or the
        // later comparison would not set one view against the other.
        rig.Frames(2);
        var area = View(rig).LevelBoundaries!;
        var homeCorner = area.BottomLeftPointScreen;

        rig.Fire<LevelStarted>();
        rig.Frames();

        Assert.Equal(CameraType.Game, Cameras(rig).CurrentCameraType);
        // The game camera is already the current one here, but input and stage still wait for the
        // blend.
        Assert.Equal((false, -1), (Input(rig).IsEnabled, Stages(rig).LevelStage));
        rig.T.FramesUntil(() => Stages(rig).LevelStage == 0);
        Assert.True(Input(rig).IsEnabled);
        Assert.False(Cameras(rig).brain!.IsBlending);
        // The visible ground is measured again from the game view.
        Assert.NotEqual(homeCorner, area.BottomLeftPointScreen);
        // Projecting the screen's zero corner again with the camera at rest gives the stored
        // point, so the measurement was not taken in mid-blend.
        Assert.Equal(area.GetPointOnGround(Vector2.Zero), area.BottomLeftPointScreen);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_level_camera_settings_give_every_view_the_level_offsets()
    {
        using var rig = new LevelRig();

        rig.Fire<SwitchingToHome>();

        var settings = rig.Parent.AreaInstance!.GetComponent<LevelCameraSettings>()!;
        // Checks the whole camera list, not just the current one, since later views need the same
        // offsets.
        Assert.All(Cameras(rig).cameras, c => Assert.Equal((settings.target, settings.aim), (c.Camera.Body.FollowOffset, c.Camera.Aim.TrackedObjectOffset)));
    }

    [Fact]
    public void A_level_ending_resets_the_stage_silently_switches_input_off_and_shows_the_end_view()
    {
        using var rig = Started();
        var raised = new List<int>();
        // Subscribed after the start, so the move to stage 0 is not recorded and an empty list
        // means the reset to -1 raised nothing.
        Stages(rig).onLevelStageChanged += raised.Add;

        rig.Fire<LevelEnding>();

        Assert.Equal(-1, Stages(rig).LevelStage);
        Assert.Empty(raised);
        Assert.False(Input(rig).IsEnabled);
        Assert.Equal(CameraType.End, Cameras(rig).CurrentCameraType);
    }

    [Fact]
    public void A_second_start_in_the_same_level_moves_the_stage_one_step_further()
    {
        using var rig = Started();

        // No LevelEnding comes in between, so the stage is not reset and goes from 0 to 1.
        rig.Fire<LevelStarted>();
        rig.T.FramesUntil(() => Stages(rig).LevelStage == 1);

        Assert.Equal(1, Stages(rig).LevelStage);
    }

    /// <summary>
    /// Each key is listed with debug on and off; the signal is expected only when the flag is true.
    /// </summary>
    public static TheoryData<Key, Type, bool> HotKeys => new()
    {
        { LevelBasedModuleInitializer.LevelFailKey, typeof(LevelFailing), true },
        { LevelBasedModuleInitializer.LevelCompleteKey, typeof(LevelCompleting), true },
        { LevelBasedModuleInitializer.LevelRestartKey, typeof(LevelRestarting), true },
        { LevelBasedModuleInitializer.LevelFailKey, typeof(LevelFailing), false },
        { LevelBasedModuleInitializer.LevelCompleteKey, typeof(LevelCompleting), false },
        { LevelBasedModuleInitializer.LevelRestartKey, typeof(LevelRestarting), false },
    };

    [Theory]
    [MemberData(nameof(HotKeys))]
    public void The_level_modules_hot_keys_fire_their_level_signals_in_a_debug_build_only(Key key, Type signal, bool debug)
    {
        using var rig = Started(debug);
        var step = new LevelBasedModuleInitializer();
        rig.Container.Inject(step);
        step.Prepare();
        var fired = new List<Type>();
        // All three signals are recorded, so a key that fires a wrong or an extra one also fails:
        // the fail key must give exactly [LevelFailing] in debug and an empty list otherwise.
        rig.Bus.Subscribe<LevelFailing>(() => fired.Add(typeof(LevelFailing)));
        rig.Bus.Subscribe<LevelCompleting>(() => fired.Add(typeof(LevelCompleting)));
        rig.Bus.Subscribe<LevelRestarting>(() => fired.Add(typeof(LevelRestarting)));

        rig.World.Input.QueueKey(key);
        // The queued key takes effect only when a frame runs.
        rig.Frames();

        Assert.Equal(debug ? [signal] : [], fired);
        Assert.Equal(debug ? ["Level fail", "Level complete", "Level restart"] : [], rig.Container.Resolve<IDebugHotKeys>().HotKeys.Select(h => h.Name));
        Assert.Equal(debug, rig.Captured.Lines.Any(l => l.StartsWith("<color=cyan>Debug hot key ", StringComparison.Ordinal)));
    }
}
