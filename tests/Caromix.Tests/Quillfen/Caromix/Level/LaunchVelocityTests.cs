/*
 * Checks the solver that finds the velocity a ball needs to hit a target when thrown at a fixed
 * elevation under gravity. Worked throws pin down speed, yaw and components, and a separate test
 * flies the solved velocity forward with the projectile equation, so the two kinds of evidence do
 * not depend on each other. The remaining tests cover the straight drop and the targets for which
 * TrySolve returns false.
 */
using System.Numerics;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class LaunchVelocityTests
{
    private const float Gravity = 9.81f;

    /// <summary>
    /// First row: the target is 10 away and 1 below, so speed² = 9.81 · 10² / (2 · cos²30° · (10 ·
    /// tan30° + 1)) ≈ 96.55 and the speed is 9.826. That splits into 9.826 · sin30° = 4.913 upwards
    /// and 9.826 · cos30° = 8.510 forwards.
    /// </summary>
    public static TheoryData<Vector3, float, float, float, float, float> Throws => new()
    {
        // target, speed, yaw, velocity: from the ball at (0, 1, 0) at 30°
        { new Vector3(0, 0, 10), 9.826f, 0f, 0f, 4.913f, 8.510f },
        { new Vector3(3, 0, 10), 10.072f, 16.70f, 2.506f, 5.036f, 8.354f },
        { new Vector3(-3, 0, 10), 10.072f, -16.70f, -2.506f, 5.036f, 8.354f },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_throw_at_thirty_degrees_reaches_the_worked_targets(Vector3 target, float speed, float yaw, float x, float y, float z)
    {
        var ball = new Vector3(0, 1, 0);

        Assert.True(LaunchVelocity.TrySolve(ball, target, 30f, Gravity, out var v));

        Assert.Equal(speed, v.Length(), 0.0005f);
        Assert.Equal(yaw, LaunchVelocity.SignedYaw(ball, target), 0.005f);
        Assert.Equal(x, v.X, 0.0005f);
        Assert.Equal(y, v.Y, 0.0005f);
        Assert.Equal(z, v.Z, 0.0005f);
    }

    [Fact]
    public void The_solved_velocity_carries_a_projectile_through_the_target()
    {
        var ball = new Vector3(0.5f, 1.2f, 0.3f);
        var target = new Vector3(-2.5f, 0f, 12f);
        Assert.True(LaunchVelocity.TrySolve(ball, target, 45f, Gravity, out var v));

        var horizontal = new Vector2(target.X - ball.X, target.Z - ball.Z).Length();
        // Gravity does not change the horizontal speed, so the flight time is the horizontal
        // distance divided by it.
        var t = horizontal / new Vector2(v.X, v.Z).Length();
        var arrival = ball + v * t + new Vector3(0, -0.5f * Gravity * t * t, 0);

        Assert.Equal(target.X, arrival.X, 0.001f);
        Assert.Equal(target.Y, arrival.Y, 0.001f);
        Assert.Equal(target.Z, arrival.Z, 0.001f);
    }

    [Fact]
    public void A_target_straight_below_the_ball_needs_no_speed()
    {
        Assert.True(LaunchVelocity.TrySolve(new Vector3(2, 1, 5), new Vector3(2, 0, 5), 30f, Gravity, out var v));

        // Falling is enough to get there, so zero is a valid solution here and the return value
        // alone tells it from a failure.
        Assert.Equal(Vector3.Zero, v);
        Assert.Equal(0f, LaunchVelocity.SignedYaw(new Vector3(2, 1, 5), new Vector3(2, 0, 5)));
    }

    /// <summary>
    /// At 30° the line of aim is only 2 · tan30° ≈ 1.15 high at distance 2 and gravity bends the
    /// path below it, so a height of 10 is out of reach. At 90° there is no horizontal speed to
    /// cover the 10 units.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Unreachable => new()
    {
        { "straight above", new Vector3(0, 0, 0), new Vector3(0, 1, 0), 30f },
        { "level, at no distance", new Vector3(1, 0, 1), new Vector3(1, 0, 1), 30f },
        { "far above the elevation's reach", new Vector3(0, 0, 0), new Vector3(0, 10, 2), 30f },
        { "a vertical throw", new Vector3(0, 1, 0), new Vector3(0, 0, 10), 90f },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_target_no_throw_at_the_elevation_reaches_has_no_velocity(string why, Vector3 ball, Vector3 target, float elevation)
    {
        var solved = LaunchVelocity.TrySolve(ball, target, elevation, Gravity, out var v);

        Assert.False(solved, why);
        Assert.Equal(Vector3.Zero, v);
    }
}
