/*
 * Checks how a drag becomes an aim and how an aim becomes a launch velocity. A drag passed to the
 * ball sets the input target on the ground at once, and the eased target then moves toward it
 * frame by frame. The launch velocity is solved from a target at an elevation that depends on its
 * depth. The tests build a rig, start a ball, and either drag it or give its physics a target
 * directly. Expected figures are worked by hand from the ball's position, the screen size and the
 * visible half-width.
 */
using System.Numerics;
using Quillfen.Caromix.Level;
using Quillfen.Input;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class BallAimingTests
{
    /// <summary>
    /// The expected figures depend on the offset from this point, not on the point itself.
    /// </summary>
    private static readonly Vector2 PressAt = new(500, 1000);

    /// <summary>A started ball of the rig, moved to <paramref name="at"/>, with the sideways sensitivity the figures below are worked for.</summary>
    private static BallView StartedBall(BallRig rig, Vector3? at = null)
    {
        // Without a given position the ball stays at the rig's player point, (0, 1, 0).
        var ball = rig.NewBall();
        ball.ballPhysics!.horizontalSensitivity = 1.2f;
        if (at is { } p) ball.Transform.Position = p;
        rig.Frames();
        return ball;
    }

    /// <summary>
    /// The offset is in pixels with y up, so a negative y drags down and aims farther.
    /// </summary>
    private static DragInfo DragBy(Vector2 overall) => DragInfo.UpdateDrag(DragInfo.CreateInitialDrag(PressAt), PressAt + overall);

    [Fact]
    public void The_worked_drag_on_a_full_hd_screen_aims_at_depth_eleven_and_a_sixth_of_the_width_to_the_left_drags_opposite()
    {
        using var rig = new BallRig();
        rig.World.Screen.Resize(1080, 1920);
        var ball = StartedBall(rig, new Vector3(1.5f, 1, 0));
        var physics = ball.ballPhysics!;
        // The half-width is taken at the eased target's depth before the drag, not at the depth of
        // 11 the drag asks for.
        var halfWidth = rig.Boundaries.GetScreenXPosition(physics.TargetPoint.Z);

        // The drag is 768 / 1920 = 0.4 of the height down, giving 2 + 0.4 · 22.5 = 11, and 216 /
        // 1080 = 0.2 of the width left, giving 0.2 / 1.2 = 0.16667 of the half-width to the right
        // of the ball.
        ball.ProcessPlayerDrag(DragBy(new Vector2(-216, -768)));

        Assert.Equal(11f, physics.InputTargetPoint.Z, 0.0005f);
        Assert.Equal(1.5f + 0.16667f * halfWidth, physics.InputTargetPoint.X, 0.0005f);
        Assert.Equal(0f, physics.InputTargetPoint.Y);
        // With a half-width near zero the check on x would pass whatever the drag did.
        Assert.True(halfWidth > 1f, $"half-width {halfWidth}");
    }

    /// <summary>
    /// Depth grows by 22.5 per screen height and stops at 20, so a whole screen (24.5) gives 20.
    /// The sideways share is the drag divided by 1.2 and stops at 1, so twice the width (1.67)
    /// gives 1. That limit applies to the offset from the ball, not to x itself.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Limits => new()
    {
        // drag as shares of the screen (x of the width, y of the height; y up) → depth, share of the half-width (+x)
        { "upward only", 0f, 0.3f, 2f, 0f },
        { "down by 40 %", 0f, -0.4f, 11f, 0f },
        { "down by 80 %", 0f, -0.8f, 20f, 0f },
        { "down by the whole screen", 0f, -1f, 20f, 0f },
        { "right by the whole width", 1f, 0f, 2f, -1f / 1.2f },
        { "left by the whole width", -1f, 0f, 2f, 1f / 1.2f },
        { "left by twice the width", -2f, 0f, 2f, 1f },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Drags_move_the_target_within_the_depth_range_and_the_visible_width(string drag, float x, float y, float depth, float side)
    {
        using var rig = new BallRig();
        var ball = StartedBall(rig, new Vector3(-2f, 1, 0));
        var physics = ball.ballPhysics!;
        var halfWidth = rig.Boundaries.GetScreenXPosition(physics.TargetPoint.Z);
        var screen = rig.World.Screen.Size;

        ball.ProcessPlayerDrag(DragBy(new Vector2(x, y) * screen));

        Assert.Equal(depth, physics.InputTargetPoint.Z, 0.001f);
        Assert.True(MathF.Abs(-2f + side * halfWidth - physics.InputTargetPoint.X) < 0.001f, $"{drag}: x {physics.InputTargetPoint.X}");
    }

    /// <summary>
    /// Steps are in pixels, and the threshold lies between these two.
    /// </summary>
    public static TheoryData<float, bool> Steps => new()
    {
        { 0.03f, false },
        { 0.04f, true },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_drag_step_shorter_than_the_threshold_leaves_the_aim_where_it_was(float step, bool moves)
    {
        using var rig = new BallRig();
        var ball = StartedBall(rig);
        var drag = DragBy(new Vector2(0, -200));
        ball.ProcessPlayerDrag(drag);
        var aimed = ball.ballPhysics!.InputTargetPoint;

        ball.ProcessPlayerDrag(DragInfo.UpdateDrag(drag, drag.CurrentPosition - new Vector2(0, step)));

        // The comparison is exact because an accepted step moves the aim very little: 0.04 of a
        // pixel on a screen 1920 high changes the depth by about 0.0005.
        Assert.Equal(moves, ball.ballPhysics.InputTargetPoint != aimed);
    }

    [Fact]
    public void The_eased_target_follows_the_input_target_by_the_easing_rate_in_scaled_time()
    {
        using var rig = new BallRig();
        // At half speed, easing by unscaled time would move the target twice as far and fail.
        rig.World.Time.TimeScale = 0.5f;
        var ball = rig.NewBall();
        var physics = ball.ballPhysics!;

        // Only one frame runs, since a second would start from 2k and add (2 − 2k) · k.
        rig.Frames();

        // From the origin toward the zero-drag aim (0, 0, 2): one frame of k = easing · scaled frame time.
        var k = physics.easing * BallRig.Frame * 0.5f;
        Assert.Equal(2f * k, physics.TargetPoint.Z, 0.0001f);
        Assert.Equal(0f, physics.TargetPoint.X, 0.0001f);
    }

    [Fact]
    public void The_worked_launch_replaces_the_exact_zero_of_x_and_a_target_under_the_ball_gives_the_smallest_velocity()
    {
        using var rig = new BallRig();
        var physics = StartedBall(rig).ballPhysics!;
        // The worked example throws at the components' default elevation; the shipped ball lobs higher.
        physics.maxAngle = physics.minAngle = 30f;

        // From height 1 at 30° to a point 10 ahead, the speed is √(9.81 · 100 / (2 · 0.75 · (5.774
        // + 1))) ≈ 9.826, which splits into 4.913 up and 8.510 forward.
        physics.UpdateFinalVelocity(new Vector3(0, 0, 10));
        var ahead = physics.FinalVelocity;
        // This target has no horizontal distance from the ball, so each component falls back to
        // 0.01.
        physics.UpdateFinalVelocity(new Vector3(0, 0, 0));
        var below = physics.FinalVelocity;

        Assert.Equal(0.01f, ahead.X);
        Assert.Equal(4.913f, ahead.Y, 0.0005f);
        Assert.Equal(8.510f, ahead.Z, 0.0005f);
        Assert.Equal(new Vector3(0.01f), below);
    }

    /// <summary>
    /// The angle falls evenly with depth: 11 is halfway from 2 to 20, hence 30°. Depth 30 keeps the
    /// farthest angle. Depth 0 lies under the ball, where equal components of 0.01 read as 45°.
    /// </summary>
    public static TheoryData<float, float> Elevations => new()
    {
        // target depth → elevation, with 45° for the nearest target (2) and 15° for the farthest (20)
        { 2f, 45f },
        { 11f, 30f },
        { 20f, 15f },
        { 0f, 45f },
        { 30f, 15f },
    };

    [Theory]
    [MemberData(nameof(Elevations))]
    public void The_elevation_runs_from_the_nearest_targets_angle_to_the_farthest_targets(float depth, float elevation)
    {
        using var rig = new BallRig();
        var physics = StartedBall(rig).ballPhysics!;
        physics.maxAngle = 45f;
        physics.minAngle = 15f;

        physics.UpdateFinalVelocity(new Vector3(0, 0, depth));

        var v = physics.FinalVelocity;
        Assert.Equal(elevation, MathF.Atan2(v.Y, v.Z) * 180f / MathF.PI, 0.01f);
    }

    [Fact]
    public void An_aim_no_throw_reaches_keeps_the_last_velocity_and_shows_no_path()
    {
        using var rig = new BallRig();
        var ball = StartedBall(rig);
        rig.Frames(2);
        var physics = ball.ballPhysics!;
        var renderer = ball.TrajectoryRenderer!;
        var before = physics.FinalVelocity;
        // Dots must be showing first, or their absence at the end would prove nothing.
        Assert.Contains(renderer.TrajectoryPoints, d => d.GameObject.ActiveSelf);

        // Far under the target plane, nothing at 30° climbs to the near targets.
        ball.Transform.Position = new Vector3(0, -3, 0);
        // Undragged, the target is at most 2 ahead and now 3 above the ball, so a throw would need
        // more than about 56° to reach it.
        rig.Frames(3);

        Assert.Equal(before, physics.FinalVelocity);
        Assert.All(renderer.Path, p => Assert.Null(p));
        Assert.All(renderer.TrajectoryPoints, d => Assert.False(d.GameObject.ActiveSelf));
        Assert.False(renderer.landingPointEffect!.IsPlaying);
    }
}
