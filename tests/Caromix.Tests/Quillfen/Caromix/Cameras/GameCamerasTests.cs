/*
 * Checks how GameCamerasController switches views, blends and shakes, on the camera objects taken
 * from the game scene's template. Each test runs a SwitchTo command against the controller and
 * then steps the world's frames by hand, since blends, shakes and blocking switches advance only
 * with them. The constructor gives every test a fresh world, so changes to the blend or the shake
 * list stay within one test.
 */
using System.Numerics;
using Caromix.Engine.Cameras;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Caromix.Testing;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Flow;

namespace Caromix.Tests.Quillfen.Caromix.Cameras;

/// <summary>The game scene's main camera and views, as the scene template has them, with a target to look at.</summary>
public sealed class GameCamerasTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly GameCamerasController _controller;
    private readonly Transform _target;

    public GameCamerasTests()
    {
        var w = _world.World;
        var scene = w.Resources.LoadTemplate("Scenes/Game");
        w.Instantiate(scene.Transform.Find("Main Camera")!.GameObject);
        _controller = w.Instantiate(scene.Transform.Find("Cameras")!.GameObject).GetComponent<GameCamerasController>()!;
        _target = w.CreateObject("Target").Transform;
        _target.Position = new Vector3(0, 0, 2);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A switch whose type, target and blocking are chosen by the test. The controller is set by
    /// the caller, so no container takes part.
    /// </summary>
    private sealed class SwitchTo : SwitchCamera
    {
        private readonly CameraType _type;
        private readonly Transform _target;

        public SwitchTo(CameraType type, Transform target, bool block)
        {
            _type = type;
            _target = target;
            ShouldBlock = block;
        }

        public override CameraType CameraType => _type;
        public override Transform? Target => _target;
    }

    /// <summary>
    /// The returned task is for blocking switches; other callers drop it and rely on the effects
    /// being there when Execute returns.
    /// </summary>
    private Task Switch(CameraType type, bool block = false) =>
        new SwitchTo(type, _target, block) { GameCamerasController = _controller }.Execute();

    [Fact]
    public void A_switch_turns_on_only_the_views_of_its_type_and_points_the_new_view_at_the_target()
    {
        Switch(CameraType.Home);
        Switch(CameraType.Game);

        Assert.Equal([false, true, false], _controller.cameras.Select(c => c.IsActive));
        Assert.Equal((CameraType.Game, CameraType.Game), (_controller.CurrentCameraType, _controller.CurrentCamera!.CameraType));
        Assert.Same(_target, _controller.CurrentCamera.Camera.LookAt);
        // The home view was shown first, so this covers the view that was left: it must not go on
        // following anything.
        Assert.Null(_controller.GetCamera(CameraType.Home).Camera.Follow);
    }

    [Fact]
    public void Switching_to_the_view_already_shown_keeps_it_on_without_a_blend_and_points_it_again()
    {
        Switch(CameraType.Game);
        _world.Frames(3);
        var other = _world.World.CreateObject("Other").Transform;

        // Built directly because Switch always passes the shared target, and only a different one
        // can show that the view is pointed again.
        var again = new SwitchTo(CameraType.Game, other, false) { GameCamerasController = _controller };
        again.Execute();
        _world.Frames();

        Assert.False(_controller.brain!.IsBlending);
        Assert.Same(other, _controller.CurrentCamera!.Camera.Follow);
    }

    [Fact]
    public void A_switch_to_a_type_without_views_before_any_view_was_current_turns_all_off_and_fails_nothing()
    {
        var done = Switch(CameraType.None);

        // No frame has run, so the switch has to finish inside the call; a faulted task would be
        // completed too, but not successfully.
        Assert.True(done.IsCompletedSuccessfully);
        Assert.Null(_controller.CurrentCamera);
        Assert.All(_controller.cameras, c => Assert.False(c.IsActive));
    }

    [Fact]
    public void A_blocking_switch_completes_when_the_blend_has_ended_and_never_before_two_frames()
    {
        Switch(CameraType.Home);
        _world.Frames();

        var blend = Switch(CameraType.Game, block: true);
        var frames = _world.FramesUntil(() => blend.IsCompleted);

        // The duration is in seconds and the world runs 60 frames for each, with one frame of
        // tolerance: a blend of 1 second must take at least 59 frames.
        Assert.True(frames >= _controller.brain!.DefaultBlend.Duration * 60 - 1, $"completed after {frames} frames, within the blend");
        Assert.False(_controller.brain.IsBlending);

        // With a cut there is no blend to wait for, which leaves the minimum wait on its own: one
        // frame must not complete the switch, and at least one more has to follow.
        _controller.brain.DefaultBlend = CameraBlend.Cut;
        var cut = Switch(CameraType.Home, block: true);
        _world.Frames();
        Assert.False(cut.IsCompleted);
        Assert.True(_world.FramesUntil(() => cut.IsCompleted) >= 1, "a cut still waits two frames");
    }

    [Fact]
    public void A_shake_ramps_the_noise_up_and_down_and_the_view_stays_busy_for_its_duration()
    {
        Switch(CameraType.Game);
        var game = _controller.GetCamera(CameraType.Game);
        var noise = game.Camera.Noise!;
        var shake = _controller.shakes.First(s => s.type == CameraShakeType.Light);

        _controller.ShakeCamera(CameraShakeType.Light);
        var peak = 0f;
        // The condition also samples the gain on each frame, because by the end of the shake it is
        // back at 0. As the samples may miss the very top, half of the configured gain is enough
        // below.
        _world.FramesUntil(() => { peak = MathF.Max(peak, noise.AmplitudeGain); return !game.IsShaking; });

        Assert.Same(shake.noise!.shakeNoise, noise.Profile);
        Assert.True(peak > shake.noise.amplitudeGain * 0.5f, $"peak {peak}");
        Assert.Equal(0f, noise.AmplitudeGain, 3);
    }

    [Fact]
    public void A_view_switched_off_while_shaking_stops_and_its_noise_stays_still()
    {
        Switch(CameraType.Game);
        var noise = _controller.GetCamera(CameraType.Game).Camera.Noise!;
        _controller.ShakeCamera(CameraShakeType.Heavy);
        _world.Frames(3);
        // Makes sure the shake is really running; otherwise the zeros after the switch would prove
        // nothing.
        Assert.True(noise.AmplitudeGain > 0f);

        Switch(CameraType.Home);
        // The frames give a ramp that was still running the chance to write to the noise again,
        // which the zeros rule out.
        _world.Frames(60);

        Assert.Equal((0f, 0f), (noise.AmplitudeGain, noise.FrequencyGain));
        Assert.False(_controller.GetCamera(CameraType.Game).IsShaking);
    }

    [Fact]
    public void A_shake_type_without_an_entry_shakes_nothing()
    {
        Switch(CameraType.Game);
        // With the entries gone the lookup finds nothing, and the call must return without
        // throwing or marking a view as shaking.
        _controller.shakes.RemoveAll(s => s.type == CameraShakeType.Heavy);

        _controller.ShakeCamera(CameraShakeType.Heavy);

        Assert.All(_controller.cameras, c => Assert.False(c.IsShaking));
    }
}
