/*
 * Lets bodies rise or fall through a box-shaped ring trigger and checks when a BasketballHoop
 * counts a ball and when the level then completes. Hoop builds the ring and enters it in the rig's
 * level view, and DropThrough releases a ball at rest 1.5 above it. RunUntil or Frames then steps
 * the world until physics has carried the body through. Results are read from the hoop's HitBalls
 * and HoopPassed, and from the decisions and errors the rig records.
 */
using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Physics;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class BasketballHoopTests
{
    /// <summary>A hoop whose ring trigger (0.8 across, 0.3 high) is centred at <paramref name="at"/>.</summary>
    private static BasketballHoop Hoop(BallRig rig, Vector3 at, int hits = 1)
    {
        var ring = rig.Box("Ring", at, new Vector3(0.8f, 0.3f, 0.8f), trigger: true);
        var source = ring.GameObject.AddComponent<TriggerSource>();
        var hoop = rig.Container.InstantiateComponent<BasketballHoop>(ring.GameObject);
        hoop.triggerSource = source;
        hoop.hitsToPassHoop = hits;
        // Completion waits for the hoops in this list, so a hoop left out of it would not hold the
        // level back.
        rig.View.BasketballHoops.Add(hoop);
        return hoop;
    }

    private static readonly Vector3 RingAt = new(0, 3, 5);

    /// <summary>A ball dropped from above the ring at <paramref name="ring"/>.</summary>
    private static BallView DropThrough(BallRig rig, Vector3 ring) => rig.Launch(ring + new Vector3(0, 1.5f, 0), Vector3.Zero);

    [Fact]
    public void A_ball_falling_through_the_ring_passes_the_hoop_and_completes_a_level_of_one_hoop()
    {
        using var rig = new BallRig();
        var hoop = Hoop(rig, RingAt);
        var hits = 0;
        hoop.onHit += () => hits++;

        var ball = DropThrough(rig, RingAt);
        Assert.True(rig.RunUntil(() => rig.Decisions.Any(), 3f));

        Assert.Equal([ball], hoop.HitBalls);
        Assert.Equal(1, hits);
        Assert.True(hoop.HoopPassed);
        Assert.Equal(["LevelCompleting"], rig.Decisions.Select(d => d.Signal));
    }

    [Fact]
    public void A_ball_that_leaves_the_ring_upward_is_not_counted_until_it_comes_back_down_through_it()
    {
        using var rig = new BallRig();
        var hoop = Hoop(rig, RingAt);
        // Starts 1.5 below the ring's centre. Under a gravity of about 9.8 a speed of 7 climbs 7 *
        // 7 / 19.6 = 2.5, which clears the ring's top at 3.15 before the ball falls back.
        var ball = rig.Launch(RingAt - new Vector3(0, 1.5f, 0), new Vector3(0, 7, 0));
        var wentUp = false;
        // Starts as true so that the test cannot succeed unless the exit handler ran and found no
        // hit.
        var countedGoingUp = true;
        hoop.triggerSource!.OnExit += _ =>
        {
            // The ball leaves the trigger again on its way down; that exit must not overwrite what
            // was seen at the first one.
            if (wentUp || ball.rigidbody!.Velocity.Y <= 0) return;
            wentUp = true;
            countedGoingUp = hoop.HitBalls.Count > 0;
        };

        Assert.True(rig.RunUntil(() => hoop.HoopPassed, 4f));

        Assert.True(wentUp);
        Assert.False(countedGoingUp);
        Assert.True(ball.rigidbody!.Velocity.Y < 0);
        Assert.Equal([ball], hoop.HitBalls);
    }

    [Fact]
    public void A_hoop_of_two_hits_needs_two_different_balls()
    {
        using var rig = new BallRig();
        var hoop = Hoop(rig, RingAt, hits: 2);
        var first = DropThrough(rig, RingAt);
        Assert.True(rig.RunUntil(() => hoop.HitBalls.Count == 1, 3f));

        // The ball already counted falls through a second time, with two seconds to do it in. It
        // must stay a single entry in HitBalls, leaving the hoop one hit short.
        first.rigidbody!.Position = RingAt + new Vector3(0, 1.5f, 0);
        first.rigidbody.Velocity = Vector3.Zero;
        rig.Frames((int)(2 / BallRig.Frame));
        var afterSameBall = hoop.HoopPassed;
        var second = DropThrough(rig, RingAt);
        Assert.True(rig.RunUntil(() => hoop.HoopPassed, 3f));

        Assert.False(afterSameBall);
        Assert.Equal([first, second], hoop.HitBalls);
        Assert.Equal(["LevelCompleting"], rig.Decisions.Select(d => d.Signal));
    }

    [Fact]
    public void With_two_hoops_the_level_completes_when_the_second_is_passed()
    {
        using var rig = new BallRig();
        var left = Hoop(rig, new Vector3(-3, 3, 5));
        var right = Hoop(rig, new Vector3(3, 3, 5));
        var checks = new List<LevelEndType>();
        rig.Checker.onLevelEndCheck += checks.Add;

        var ball = DropThrough(rig, new Vector3(-3, 3, 5));
        Assert.True(rig.RunUntil(() => left.HoopPassed, 3f));
        // Ten more frames give a wrong early decision the time to show up before the count is
        // taken.
        rig.Frames(10);
        var afterFirst = rig.Decisions.Count;
        ball.rigidbody!.Position = new Vector3(3, 4.5f, 5);
        ball.rigidbody.Velocity = Vector3.Zero;
        Assert.True(rig.RunUntil(() => right.HoopPassed, 3f));

        Assert.Equal(0, afterFirst);
        Assert.Equal([LevelEndType.Win, LevelEndType.Win], checks);
        Assert.Equal(["LevelCompleting"], rig.Decisions.Select(d => d.Signal));
    }

    [Fact]
    public void Something_that_is_not_a_ball_in_the_ring_is_ignored_without_an_error()
    {
        using var rig = new BallRig();
        var hoop = Hoop(rig, RingAt);
        var rock = rig.World.CreateObject("Rock");
        rock.Transform.Position = RingAt + new Vector3(0, 1.5f, 0);
        rock.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        rock.AddComponent<Rigidbody>();

        rig.Frames((int)(2 / BallRig.Frame));

        Assert.Empty(hoop.HitBalls);
        Assert.Empty(rig.Errors);
    }
}
