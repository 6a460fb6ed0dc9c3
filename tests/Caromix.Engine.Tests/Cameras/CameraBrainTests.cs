/*
 * Checks how the brain picks one of the switched-on virtual cameras and brings its pose and field
 * of view to the main camera, at once or through a blend. A test places cameras with the rig, runs
 * a frame so the brain settles, changes which cameras are on, and then counts frames: the default
 * blend takes one second, or 60 frames. xUnit makes a new instance for each test, so the rig and
 * its world are not shared.
 */
using System.Numerics;
using Caromix.Engine.Cameras;

namespace Caromix.Engine.Tests.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    private readonly CameraRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q are the same rotation, so the sign of the dot product is dropped; its size is 1
    /// when the two match.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_first_live_camera_is_cut_to_and_its_pose_written_to_the_main_camera()
    {
        var a = _rig.Camera("A", new Vector3(1, 2, -3), yaw: 30, fieldOfView: 40);

        _rig.Frames(1);

        Assert.Same(a, _rig.Brain.ActiveVirtualCamera);
        Assert.False(_rig.Brain.IsBlending);
        Near(new Vector3(1, 2, -3), _rig.Main.Transform.Position);
        Near(a.Transform.Rotation, _rig.Main.Transform.Rotation);
        Assert.Equal(40f, _rig.Main.FieldOfView);
    }

    [Fact]
    public void A_switch_blends_for_one_second_of_frames_and_ends_on_the_new_camera()
    {
        var a = _rig.Camera("A", new Vector3(0, 0, 0), fieldOfView: 40);
        // B starts switched off because, at equal priority, the camera switched on last would win
        // the first frame.
        var b = _rig.Camera("B", new Vector3(10, 0, 0), yaw: 90, active: false, fieldOfView: 80);
        _rig.Frames(1);

        a.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        _rig.Frames(1);

        // Kept for the checks further down: its Progress moves on as frames run.
        var blend = _rig.Brain.ActiveBlend;
        Assert.NotNull(blend);
        Assert.True(_rig.Brain.IsBlending);
        Assert.Same(a, blend.From);
        Assert.Same(b, blend.To);
        Assert.Same(b, _rig.Brain.ActiveVirtualCamera);
        Assert.Equal(1f / 60f, blend.Progress, 1e-4f);

        // With the frame above this makes 30 of 60, so progress is 0.5 and the field of view is
        // half way from 40 to 80.
        _rig.Frames(29);
        Assert.Equal(0.5f, blend.Progress, 1e-4f);
        // Half way in time is half way in pose for an ease in and out.
        Near(new Vector3(5, 0, 0), _rig.Main.Transform.Position, 1e-3f);
        Assert.Equal(60f, _rig.Main.FieldOfView, 0.01f);

        // Now 59 frames in, so the blend must still be running; the 60th frame ends it.
        _rig.Frames(29);
        Assert.True(_rig.Brain.IsBlending);
        Assert.True(_rig.Main.Transform.Position.X < 10f);

        _rig.Frames(1);
        Assert.False(_rig.Brain.IsBlending);
        Assert.Null(_rig.Brain.ActiveBlend);
        Near(new Vector3(10, 0, 0), _rig.Main.Transform.Position);
        Near(b.Transform.Rotation, _rig.Main.Transform.Rotation);
        Assert.Equal(80f, _rig.Main.FieldOfView);
    }

    /// <summary>
    /// A cut ignores its duration of 1 s, and an ease of 0 s has no time to blend in, so both must
    /// switch at once.
    /// </summary>
    public static TheoryData<CameraBlendStyle, float> Cuts => new()
    {
        { CameraBlendStyle.Cut, 1f },
        { CameraBlendStyle.EaseInOut, 0f },
    };

    [Theory, MemberData(nameof(Cuts))]
    public void A_blend_that_takes_no_time_switches_in_the_same_frame(CameraBlendStyle style, float duration)
    {
        _rig.Brain.DefaultBlend = new CameraBlend(style, duration);
        var a = _rig.Camera("A", Vector3.Zero);
        var b = _rig.Camera("B", new Vector3(0, 5, 0), active: false);
        _rig.Frames(1);

        a.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        _rig.Frames(1);

        Assert.False(_rig.Brain.IsBlending);
        Assert.Same(b, _rig.Brain.ActiveVirtualCamera);
        Near(new Vector3(0, 5, 0), _rig.Main.Transform.Position);
    }

    [Fact]
    public void The_blend_follows_a_camera_that_moves_while_it_runs()
    {
        var target = _rig.World.CreateObject("Target").Transform;
        var a = _rig.Camera("A", Vector3.Zero);
        var b = _rig.Camera("B", Vector3.Zero, active: false);
        b.Follow = target;
        b.Body.FollowOffset = new Vector3(0, 0, -2);
        _rig.Frames(1);

        a.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        // The target moves before the frame that has to see it. After 30 steps of 0.2 it is at x =
        // 6, so B stands at (6, 0, -2), and half way from A is (3, 0, -1).
        for (var i = 0; i < 30; i++)
        {
            target.Position += new Vector3(0.2f, 0, 0);
            _rig.Frames(1);
        }

        // Half way between A and where B stands now, not where B stood when the blend began.
        Near(new Vector3(3, 0, -1), _rig.Main.Transform.Position, 1e-3f);
        _rig.Frames(30);
        Assert.False(_rig.Brain.IsBlending);
        Near(new Vector3(6, 0, -2), _rig.Main.Transform.Position);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_blend()
    {
        var a = _rig.Camera("A", Vector3.Zero);
        var b = _rig.Camera("B", new Vector3(10, 0, 0), active: false);
        _rig.Frames(1);
        a.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        _rig.Frames(15);
        var held = _rig.Main.Transform.Position;

        _rig.World.Time.TimeScale = 0f;
        // Two seconds of frames, twice the length of the blend, so it would have ended if it ran
        // on unscaled time.
        _rig.Frames(120);

        Assert.True(_rig.Brain.IsBlending);
        Assert.Equal(held, _rig.Main.Transform.Position);
    }

    [Fact]
    public void A_switch_during_a_blend_starts_from_the_pose_shown_without_a_jump()
    {
        var a = _rig.Camera("A", Vector3.Zero);
        var b = _rig.Camera("B", new Vector3(10, 0, 0), active: false);
        var c = _rig.Camera("C", new Vector3(0, 10, 0), active: false);
        _rig.Frames(1);
        a.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        _rig.Frames(30);
        var before = _rig.Main.Transform.Position;

        b.GameObject.SetActive(false);
        c.GameObject.SetActive(true);
        // The view was at (5, 0, 0), half way from A to B. Starting again from B's own pose would
        // move it about 5 units. The new blend starts from the shown pose instead, which belongs
        // to no camera, so From is null.
        _rig.Frames(1);

        Assert.Same(c, _rig.Brain.ActiveVirtualCamera);
        Assert.Null(_rig.Brain.ActiveBlend!.From);
        Assert.True(Vector3.Distance(before, _rig.Main.Transform.Position) < 0.3f,
            $"the view jumped from {before} to {_rig.Main.Transform.Position}");
        // With the frame above this makes 60: the new blend takes its full second, not what was
        // left of the old one.
        _rig.Frames(59);
        Assert.False(_rig.Brain.IsBlending);
        Near(new Vector3(0, 10, 0), _rig.Main.Transform.Position);
    }

    [Fact]
    public void With_no_live_camera_the_main_camera_stays_where_it_was()
    {
        var a = _rig.Camera("A", new Vector3(3, 4, 5));
        _rig.Frames(1);

        a.GameObject.SetActive(false);
        _rig.Frames(5);

        Assert.Null(_rig.Brain.ActiveVirtualCamera);
        Assert.False(_rig.Brain.IsBlending);
        Near(new Vector3(3, 4, 5), _rig.Main.Transform.Position);
    }

    // Each step switches one camera on ("+A") or off ("-A"), all in one frame; cameras start off.
    public static TheoryData<string, string, string> Picks => new()
    {
        { "A10 B20", "+A +B", "B" },
        { "A10 B20", "+B +A", "B" },
        { "A10 C10", "+A +C", "C" },
        { "A10 C10", "+C +A", "A" },
        { "A10 C10", "+A +C -C", "A" },
        { "A10 C10", "+A +C -A +A", "A" },
        { "A10 B20 C10", "+A +B +C -B", "C" },
    };

    [Theory, MemberData(nameof(Picks))]
    public void The_brain_shows_the_highest_priority_and_of_equals_the_one_switched_on_last(string cameras, string steps, string expected)
    {
        // A spec such as "B20" is a one-letter name followed by a priority.
        var byName = new Dictionary<string, VirtualCamera>();
        foreach (var spec in cameras.Split(' '))
            byName[spec[..1]] = _rig.Camera(spec[..1], Vector3.Zero, priority: int.Parse(spec[1..]), active: false);

        // No frame runs between steps, so the order of switching has to be remembered without the
        // brain updating. In "+A +B +C -B" the 20 of B drops out, A and C tie at 10, and C wins as
        // the later one. In "+A +C -A +A" switching A on again makes it the latest.
        foreach (var step in steps.Split(' '))
            byName[step[1..]].GameObject.SetActive(step[0] == '+');
        _rig.Frames(1);

        Assert.Same(byName[expected], _rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Raising_a_priority_switches_to_that_camera()
    {
        var a = _rig.Camera("A", Vector3.Zero, priority: 20);
        var b = _rig.Camera("B", Vector3.One, priority: 10);
        _rig.Frames(1);
        Assert.Same(a, _rig.Brain.ActiveVirtualCamera);

        // Both cameras stay on, so the new priority alone has to cause the switch, and that switch
        // blends too.
        b.Priority = 30;
        _rig.Frames(1);

        Assert.Same(b, _rig.Brain.ActiveVirtualCamera);
        Assert.True(_rig.Brain.IsBlending);
    }
}
