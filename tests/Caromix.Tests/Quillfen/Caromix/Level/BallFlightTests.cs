/*
 * Follows a ball from release to rest: launch velocity, model scale and spin, force zones, and the
 * nets and effects it works on. Rig.Throw aims and releases in one call, while tests about the
 * release itself make a ball, step frames and call ProcessPointerUp. The body is kinematic until
 * then and moved by physics afterwards, so where gravity must not show, velocities are read with
 * no frame in between.
 */
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Effects;
using Caromix.Engine.Physics;
using Quillfen.Caromix.Level;
using Quillfen.Input;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class BallFlightTests
{
    [Fact]
    public void The_release_throws_the_waiting_ball_with_the_aimed_velocity_and_hides_the_path()
    {
        using var rig = new BallRig();
        var ball = rig.NewBall();
        rig.Frames(30);
        var aimed = ball.ballPhysics!.FinalVelocity;
        Assert.True(ball.rigidbody!.IsKinematic);

        ball.ProcessPointerUp(Vector2.Zero);

        Assert.False(ball.rigidbody.IsKinematic);
        Assert.True(ball.rigidbody.DetectCollisions);
        Assert.Equal(aimed, ball.rigidbody.Velocity);
        Assert.False(ball.TrajectoryRenderer!.GameObject.ActiveSelf);
        Assert.NotNull(ball.ballModel!.ContinuousRotation);
    }

    [Fact]
    public void A_thrown_ball_ignores_further_releases_and_drags()
    {
        using var rig = new BallRig();
        var ball = rig.NewBall();
        rig.Frames(30);
        ball.ProcessPointerUp(Vector2.Zero);
        rig.Frames(10);
        var inFlight = ball.rigidbody!.Velocity;
        var aim = ball.ballPhysics!.InputTargetPoint;

        // No frame runs between the readings above and the checks below, so gravity cannot change
        // the velocity and any difference would come from these two calls.
        ball.ProcessPlayerDrag(DragInfo.UpdateDrag(DragInfo.CreateInitialDrag(new Vector2(500, 900)), new Vector2(100, 100)));
        ball.ProcessPointerUp(Vector2.Zero);

        Assert.Equal(inFlight, ball.rigidbody.Velocity);
        Assert.Equal(aim, ball.ballPhysics.InputTargetPoint);
    }

    [Fact]
    public void A_thrown_ball_shrinks_back_to_its_model_scale_from_the_waiting_scale()
    {
        using var rig = new BallRig();
        var ball = rig.NewBall();
        rig.Frames();
        var model = ball.ballModel!;
        var waiting = model.Transform.LocalScale.X;

        ball.ProcessPointerUp(Vector2.Zero);
        // The cast drops a partial frame; the two extra frames let the scale change finish before
        // the exact comparison.
        rig.Frames((int)(model.scaleChangeDuration / BallRig.Frame) + 2);

        Assert.Equal(model.scaleAtStartPoint, waiting);
        Assert.Equal(new Vector3(model.InitialScale), model.Transform.LocalScale);
        Assert.NotEqual(waiting, model.InitialScale);
    }

    [Fact]
    public void A_thrown_ball_that_comes_to_rest_never_falls_asleep()
    {
        using var rig = new BallRig();
        var ball = rig.Throw(new Vector3(0, 0, 2));
        var body = ball.rigidbody!;
        // Brakes, so the ball comes to rest soon on the flat ground.
        body.Drag = 4f;
        body.AngularDrag = 4f;
        var asleep = 0;

        for (var i = 0; i < 6 / BallRig.Frame; i++)
        {
            rig.Frames();
            if (body.IsSleeping()) asleep++;
        }

        // Rest has to be shown as well: a ball still moving would give a sleep count of zero
        // without proving anything.
        Assert.True(body.Velocity.Length() < 0.05f, $"velocity {body.Velocity}");
        Assert.Equal(0, asleep);
    }

    [Fact]
    public void The_flight_spin_lasts_until_the_balls_trigger_first_touches_something()
    {
        using var rig = new BallRig();
        var ball = rig.Throw(new Vector3(0, 0, 6));
        var model = ball.ballModel!;
        // Kept now because ContinuousRotation becomes null at the first touch, before the limits
        // are checked.
        var spin = model.ContinuousRotation!.Value;
        var before = model.Transform.LocalRotation;
        rig.Frames();
        Assert.NotEqual(before, model.Transform.LocalRotation);

        Assert.True(rig.RunUntil(() => model.ContinuousRotation == null, 5f));

        // It stopped on the ground: the trigger (0.28) reaches it first.
        Assert.InRange(ball.Transform.Position.Y, 0f, 0.45f);
        // An axis may spin either way, so only its size has to lie between the model's limits.
        foreach (var axis in new[] { spin.X, spin.Y, spin.Z })
            Assert.InRange(MathF.Abs(axis), model.minRotation, model.maxRotation);
    }

    [Fact]
    public void Worlds_of_the_same_seed_spin_their_balls_alike()
    {
        // Each call builds and disposes its own rig. The two spins can match exactly only if they
        // depend on the world's own state, not on a random sequence that moves on between calls.
        Vector3 Spin()
        {
            using var rig = new BallRig();
            return rig.Throw(new Vector3(0, 0, 6)).ballModel!.ContinuousRotation!.Value;
        }

        Assert.Equal(Spin(), Spin());
    }

    /// <summary>
    /// The heading is divided by the full length, fall speed included: (3, -2, 4) has length √29 ≈
    /// 5.385, so x = 3/5.385 · 6 ≈ 3.34 and z ≈ 4.46. The horizontal length 5 would give 3.6 and
    /// 4.8 instead. Y becomes the force itself, and a zero velocity must not lead to a division by
    /// zero.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Forces => new()
    {
        // velocity before → after a zone of force 6
        { Vector3.Zero, new Vector3(0, 6, 0) },
        { new Vector3(3, -2, 4), new Vector3(3f / MathF.Sqrt(29) * 6, 6, 4f / MathF.Sqrt(29) * 6) },
        { new Vector3(0, -5, 0), new Vector3(0, 6, 0) },
    };

    [Theory]
    [MemberData(nameof(Forces))]
    public void A_force_zone_keeps_the_heading_and_sends_the_ball_up_with_its_force(Vector3 before, Vector3 after)
    {
        using var rig = new BallRig();
        var ball = rig.Throw(new Vector3(0, 0, 6));
        ball.rigidbody!.Velocity = before;

        ball.ballPhysics!.ChangeForce(6f);

        var v = ball.rigidbody.Velocity;
        Assert.Equal(after.X, v.X, 0.0001f);
        Assert.Equal(after.Y, v.Y, 0.0001f);
        Assert.Equal(after.Z, v.Z, 0.0001f);
    }

    [Fact]
    public void A_ball_falling_into_a_force_zone_is_thrown_up_with_the_zones_force()
    {
        using var rig = new BallRig();
        var zone = rig.Box("Zone", new Vector3(0, 0.15f, 0), new Vector3(2, 0.3f, 2), trigger: true);
        zone.GameObject.AddComponent<ForceValueHolder>(h => h.ForcePower = 7f);
        var ball = rig.Throw(new Vector3(0, 0, 0));
        Vector3? entered = null;
        // Other colliders, such as the ground, yield null and leave the variable open; the first
        // touch of the zone fills it, and ??= keeps that value through later bounces. The velocity
        // is sampled inside the callback because in later steps gravity would eat into the 7.
        ball.ballPhysics!.triggerSource!.OnEnter += c => entered ??= c == zone ? ball.rigidbody!.Velocity : null;

        Assert.True(rig.RunUntil(() => entered != null, 3f));

        Assert.Equal(7f, entered!.Value.Y);
        Assert.InRange(new Vector2(entered.Value.X, entered.Value.Z).Length(), 0f, 0.1f);
    }

    [Fact]
    public void Each_new_ball_hands_its_cloth_sphere_to_every_hoop_of_the_level()
    {
        using var rig = new BallRig();
        var nets = new List<ClothNet>();
        for (var i = 0; i < 2; i++)
        {
            var hoop = rig.World.CreateObject("Hoop" + i);
            var net = hoop.AddComponent<ClothNet>();
            nets.Add(net);
            rig.View.BasketballHoops.Add(hoop.AddComponent<BasketballHoop>(h => h.hoopCloth = net));
        }

        rig.NewBall();
        var second = rig.NewBall();

        // The second ball's sphere must have replaced the first one's, in both nets.
        Assert.All(nets, n => Assert.Same(second.clothCollider, n.Sphere));
    }

    public static TheoryData<string, bool> Contacts => new()
    {
        { "Player", true },
        { "Ball", false },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_contact_effect_plays_for_a_live_ball_only(string ballLayer, bool plays)
    {
        using var rig = new BallRig();
        var pad = rig.Box("Pad", new Vector3(0, 0.1f, 0), new Vector3(2, 0.2f, 2), trigger: true);
        // With PlayOnAwake off, a playing effect can be put down to the contact.
        var effect = rig.World.CreateObject("Sparks").AddComponent<ParticleEffect>(e => e.PlayOnAwake = false);
        var source = pad.GameObject.AddComponent<TriggerSource>();
        pad.GameObject.AddComponent<BallCollisionEffect>(e =>
        {
            e.triggerSource = source;
            e.particleSystem = effect;
        });
        var entered = false;
        source.OnEnter += _ => entered = true;
        var ball = rig.NewBall();
        // Player is the layer of a ball still in play; Ball is the one a fail contact moves it to,
        // where the effect must stay off.
        ball.GameObject.Layer = rig.World.Layers.NameToLayer(ballLayer);
        rig.Frames();
        ball.ProcessPointerUp(Vector2.Zero);

        // The contact is required in both cases, so a silent effect cannot come from a ball that
        // missed the pad.
        Assert.True(rig.RunUntil(() => entered, 3f));

        Assert.Equal(plays, effect.IsPlaying);
    }
}
