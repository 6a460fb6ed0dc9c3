/*
 * Drives virtual cameras through a CameraRig and checks the pose that the brain gives the main
 * camera. A test creates plain objects as targets, sets up a virtual camera, advances frames with
 * the rig, and then compares positions and directions. xUnit builds a new instance of the class
 * for every test, so _rig is a fresh world each time and Dispose ends it. Poses change as frames
 * run, so a test that forgets to advance a frame after changing a target still reads the old pose.
 */
using System.Numerics;
using Caromix.Engine.Cameras;

namespace Caromix.Engine.Tests.Cameras;

public sealed class VirtualCameraTests : IDisposable
{
    private readonly CameraRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// One wave for position and one for rotation, added to the lists the profile already holds.
    /// The run test below repeats the position amplitude (0.2, 0.3, 0.1) as its bounds, so change
    /// both together.
    /// </summary>
    private static NoiseProfile Shake() => new()
    {
        Position = { new NoiseWave { Amplitude = new Vector3(0.2f, 0.3f, 0.1f), Frequency = new Vector3(3, 4, 5) } },
        Rotation = { new NoiseWave { Amplitude = new Vector3(2, 1, 3), Frequency = new Vector3(2, 2, 6) } },
    };

    [Fact]
    public void The_follow_and_tracked_object_offsets_place_and_aim_the_main_camera()
    {
        var follow = _rig.World.CreateObject("Player").Transform;
        follow.Position = new Vector3(1, 0, 2);
        var look = _rig.World.CreateObject("Hoop").Transform;
        look.Position = new Vector3(1, 0, 6);
        var c = _rig.Camera("Game", Vector3.Zero);
        c.Follow = follow;
        c.LookAt = look;
        c.Body.FollowOffset = new Vector3(0, 3, -5);
        c.Aim.TrackedObjectOffset = new Vector3(0, 1, 0);

        _rig.Frames(1);

        var main = _rig.Main.Transform;
        // The player at (1, 0, 2) plus the offset (0, 3, -5) gives (1, 3, -3). The aim point is
        // the hoop at (1, 0, 6) raised by 1, so the view runs from (1, 3, -3) to (1, 1, 6), which
        // is (0, -2, 9) before normalizing.
        Near(new Vector3(1, 3, -3), main.Position);
        Near(Vector3.Normalize(new Vector3(0, -2, 9)), main.Forward);
        // The forward direction alone would also match a camera rolled about its view axis.
        Assert.True(main.Up.Y > 0.9f, $"the camera should stay upright, up is {main.Up}");
        // The camera's own object carries the pose too.
        Near(new Vector3(1, 3, -3), c.Transform.Position);
    }

    [Fact]
    public void The_settled_pose_for_targets_is_where_a_damped_camera_shows_them_once_it_has_caught_up()
    {
        var follow = _rig.World.CreateObject("Player").Transform;
        follow.Position = new Vector3(2, 0, 1);
        var look = _rig.World.CreateObject("Hoop").Transform;
        look.Position = new Vector3(-1, 0, 7);
        var c = _rig.Camera("Game", new Vector3(-20, 5, 0));
        c.Body.FollowOffset = new Vector3(1, 4, -6);
        c.Body.Damping = 0.3f;
        c.Aim.TrackedObjectOffset = new Vector3(0, 1, 0);
        c.FieldOfView = 48;

        // Asked before the camera has any targets, and before it has moved.
        var settled = c.SettledPose(follow, look);
        // Without targets the settled pose is the one the camera stands in, here still (-20, 5,
        // 0).
        var untargeted = c.SettledPose(null, null);
        // One frame on the other target first puts the camera at (0, 4, 1), so that switching to
        // the player leaves a gap for the damping to close on the way to (3, 4, -5).
        c.Follow = look;
        _rig.Frames(1);
        c.Follow = follow;
        c.LookAt = look;
        // Damping closes a share of the remaining gap per frame and so only approaches the target;
        // the many frames bring it within the looser tolerance of 1e-3.
        _rig.Frames(600);

        Near(_rig.Main.Transform.Position, settled.Position, 1e-3f);
        Near(_rig.Main.Transform.Forward, Vector3.Transform(Vector3.UnitZ, settled.Rotation), 1e-3f);
        Assert.Equal(48, settled.FieldOfView);
        Near(new Vector3(-20, 5, 0), untargeted.Position);
    }

    [Fact]
    public void A_camera_whose_targets_are_cleared_stays_where_it_last_was()
    {
        var follow = _rig.World.CreateObject("Player").Transform;
        var c = _rig.Camera("Game", Vector3.Zero);
        c.Follow = follow;
        c.LookAt = follow;
        c.Body.FollowOffset = new Vector3(0, 2, -4);
        _rig.Frames(1);
        var rotation = _rig.Main.Transform.Rotation;

        c.Follow = null;
        c.LookAt = null;
        // The former target moves far away after it is let go, so a camera that still followed or
        // looked at it would fail both checks below.
        follow.Position = new Vector3(50, 0, 0);
        _rig.Frames(3);

        Near(new Vector3(0, 2, -4), _rig.Main.Transform.Position);
        Assert.Equal(rotation, _rig.Main.Transform.Rotation);
    }

    [Fact]
    public void A_damped_body_starts_on_its_target_then_closes_part_of_each_gap()
    {
        var follow = _rig.World.CreateObject("Player").Transform;
        var c = _rig.Camera("Game", new Vector3(-20, 0, 0));
        c.Follow = follow;
        c.Body.Damping = 0.5f;
        _rig.Frames(1);
        // The camera was placed at x = -20, yet the first frame lands on the target: there is no
        // earlier followed pose to ease from.
        Near(Vector3.Zero, _rig.Main.Transform.Position);

        follow.Position = new Vector3(10, 0, 0);
        _rig.Frames(1);

        // The share of the gap closed in one frame is 1 - e^(-frame / damping). For example, a
        // frame of 0.05 s with a damping of 0.5 would close about 9.5%, or 0.95 of the 10 units.
        var share = 1f - MathF.Exp(-TestWorld.Frame / 0.5f);
        Near(new Vector3(10 * share, 0, 0), _rig.Main.Transform.Position);
        _rig.Frames(300);
        Near(new Vector3(10, 0, 0), _rig.Main.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Noise_with_an_amplitude_gain_of_zero_leaves_the_camera_exactly_still()
    {
        var c = _rig.Camera("Game", new Vector3(1, 2, 3), yaw: 40);
        // The profile and the frequency gain are both live, so the amplitude gain alone has to
        // silence the shake.
        c.Noise = new CameraNoiseStage { Profile = Shake(), AmplitudeGain = 0f, FrequencyGain = 3f };
        _rig.Frames(1);
        var position = _rig.Main.Transform.Position;
        var rotation = _rig.Main.Transform.Rotation;

        for (var i = 0; i < 60; i++)
        {
            _rig.Frames(1);
            // Compared exactly, without a tolerance, because even a tiny leftover of noise or
            // rounding drift would be movement.
            Assert.Equal(position, _rig.Main.Transform.Position);
            Assert.Equal(rotation, _rig.Main.Transform.Rotation);
        }
        Assert.Equal(new Vector3(1, 2, 3), position);
    }

    [Fact]
    public void Noise_shakes_within_its_amplitude_the_same_way_in_every_run()
    {
        // Builds its own rig per call, so both runs start from the same world time; equal paths
        // then show that the shake depends on nothing random and nothing left from an earlier run.
        List<Vector3> Run()
        {
            using var rig = new CameraRig();
            var c = rig.Camera("Game", Vector3.Zero);
            c.Noise = new CameraNoiseStage { Profile = Shake(), AmplitudeGain = 1f, FrequencyGain = 1f };
            var path = new List<Vector3>();
            for (var i = 0; i < 90; i++)
            {
                rig.Frames(1);
                path.Add(rig.Main.Transform.Position);
            }
            // The object keeps the pose without noise: the shake never piles up.
            Assert.Equal(Vector3.Zero, c.Transform.Position);
            return path;
        }

        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        Assert.True(first.Distinct().Count() > 80, "the camera should move nearly every frame");
        // The camera stands at the origin, so the main camera's position is the shake offset
        // itself and can be held against the amplitude axis by axis.
        Assert.All(first, p => Assert.True(MathF.Abs(p.X) <= 0.2f && MathF.Abs(p.Y) <= 0.3f && MathF.Abs(p.Z) <= 0.1f, $"{p} is beyond the amplitude"));
        Assert.True(first.Max(p => MathF.Abs(p.Y)) > 0.05f, "the shake should use a fair part of its amplitude");
    }
}
