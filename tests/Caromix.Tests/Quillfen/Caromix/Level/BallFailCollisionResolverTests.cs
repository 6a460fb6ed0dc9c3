/*
 * Checks that a thrown ball touching a surface on the FailCollider layer ends its throw early, and
 * that waiting or finished balls are left alone. Tests drop a ball on or away from a slab, step
 * frames until the level stage is back at 0, then compare the recorded end checks in order. Timing
 * tells the two ways a throw can end apart: the rig's delayed check needs one second, a fail
 * contact less.
 */
using System.Numerics;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;
using Game.LevelBased;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class BallFailCollisionResolverTests
{
    /// <summary>A hoop no ball has passed, so win checks do not complete the level.</summary>
    public sealed class OpenHoop : BasketballHoop
    {
        public override bool HoopPassed => false;
    }

    /// <summary>
    /// The slab is 0.2 high, so a centre at 0.1 rests it on the ground's top, y = 0.
    /// </summary>
    private static readonly Vector3 FailAt = new(0, 0.1f, 5);

    /// <summary>The rig with an open hoop, a fail slab on the ground at <see cref="FailAt"/>, and the win and lose checks recorded.</summary>
    private static BallRig Level(List<LevelEndType> checks, PhysicsLayers? layers = null)
    {
        var rig = new BallRig(layers: layers);
        rig.View.BasketballHoops.Add(rig.World.CreateObject<OpenHoop>("Hoop"));
        rig.Box("Spikes", FailAt, new Vector3(2, 0.2f, 2), "FailCollider");
        rig.Checker.onLevelEndCheck += checks.Add;
        return rig;
    }

    /// <summary>Throws as the ball handler does: stage 2, the ball counted, its check pending.</summary>
    private static BallView Throw(BallRig rig, Vector3 from)
    {
        // Launch releases the ball with its aimed velocity and then overwrites that with zero, so
        // the ball drops straight down from the given point.
        var ball = rig.Launch(from, Vector3.Zero);
        rig.Stage.Reset();
        for (var i = 0; i < 3; i++) rig.Stage.MoveToNextStage();
        rig.Checker.CheckLevelFail(false);
        return ball;
    }

    private static BallFailCollisionResolver Resolver(BallView ball) => ball.GetComponent<BallFailCollisionResolver>()!;

    [Fact]
    public void A_thrown_ball_touching_a_fail_surface_ends_its_throw_at_once_and_leaves_the_player_layer()
    {
        var checks = new List<LevelEndType>();
        using var rig = Level(checks);
        var thrown = Throw(rig, FailAt + new Vector3(0, 1, 0));
        var thrownModel = thrown.ballModel!.GameObject;
        // The model goes on the exclusion list and its decal does not: the list spares the object
        // itself, not its children, so the decal must still move to the Ball layer.
        thrownModel.Layer = rig.World.Layers.NameToLayer("Interactable");
        Resolver(thrown).notChangable.Add(thrownModel);
        var thrownDecal = rig.World.CreateObject("Decal", thrownModel.Transform);
        var ballLayer = rig.World.Layers.NameToLayer("Ball");
        var released = rig.Now;

        Assert.True(rig.RunUntil(() => rig.Stage.LevelStage == 0, 3f));

        // Shorter than the one-second delay of the pending check, so that check cannot be what
        // ended the throw.
        Assert.True(rig.Now - released < 0.9, $"after {rig.Now - released} s");
        Assert.Equal(1, rig.Checker.UsedBalls);
        Assert.Equal(ballLayer, thrown.GameObject.Layer);
        Assert.Equal(ballLayer, thrown.ballPhysics!.triggerSource!.GameObject.Layer);
        Assert.Equal(rig.World.Layers.NameToLayer("Interactable"), thrownModel.Layer);
        Assert.Equal(ballLayer, thrownDecal.Layer);
        Assert.Equal(5f, thrown.rigidbody!.AngularDrag);
        // Two more seconds run past the moment the pending check was due; if it still fired, a
        // second entry would appear.
        rig.Frames((int)(2 / BallRig.Frame));
        Assert.Equal([LevelEndType.Lose], checks);
    }

    [Fact]
    public void A_win_check_of_an_earlier_ball_keeps_the_fail_detection_of_the_ball_waiting_to_be_thrown()
    {
        var checks = new List<LevelEndType>();
        using var rig = Level(checks);
        // Dropped five units away from the slab, this ball ends through the delayed check, which
        // records the first Lose.
        var earlier = Throw(rig, new Vector3(0, 1, 0));
        Assert.True(rig.RunUntil(() => rig.Stage.LevelStage == 0, 3f));
        var waiting = rig.NewBall();
        rig.Frames();

        rig.Checker.CheckLevelWin();
        var detecting = (Earlier: Resolver(earlier).IsDetecting, Waiting: Resolver(waiting).IsDetecting);
        // From stage 0, two moves reach the stage that Throw sets up. The check started below
        // again needs one second, so the 0.9 limit leaves only the contact to end this throw.
        rig.Stage.MoveToNextStage();
        rig.Stage.MoveToNextStage();
        waiting.rigidbody!.Position = FailAt + new Vector3(0, 1, 0);
        waiting.ProcessPointerUp(Vector2.Zero);
        waiting.rigidbody.Velocity = Vector3.Zero;
        rig.Checker.CheckLevelFail(false);
        Assert.True(rig.RunUntil(() => rig.Stage.LevelStage == 0, 0.9f));

        Assert.Equal((false, true), detecting);
        Assert.Equal(rig.World.Layers.NameToLayer("Ball"), waiting.GameObject.Layer);
        Assert.Equal([LevelEndType.Lose, LevelEndType.Win, LevelEndType.Lose], checks);
    }

    [Fact]
    public void After_its_throw_was_checked_a_ball_rolling_onto_a_fail_surface_changes_nothing()
    {
        var checks = new List<LevelEndType>();
        using var rig = Level(checks);
        var ball = Throw(rig, new Vector3(0, 1, 0));
        Assert.True(rig.RunUntil(() => rig.Stage.LevelStage == 0, 3f));

        ball.rigidbody!.Position = FailAt + new Vector3(0, 1, 0);
        ball.rigidbody.Velocity = Vector3.Zero;
        rig.Frames((int)(2 / BallRig.Frame));

        Assert.Equal([LevelEndType.Lose], checks);
        Assert.Equal(rig.World.Layers.NameToLayer("Player"), ball.GameObject.Layer);
        Assert.Equal(0, rig.Stage.LevelStage);
    }

    [Fact]
    public void Without_the_fail_layer_the_ball_names_it_in_an_error_and_no_contact_fails()
    {
        var checks = new List<LevelEndType>();
        using var rig = Level(checks, new PhysicsLayers(["Default", "Interactable", "Player", "Ball"]));
        var slab = rig.Box("Stray", new Vector3(0, 0.1f, -5), new Vector3(2, 0.2f, 2));
        // C# shifts an int by the low five bits of the count, so 1 << -1 equals 1 << 31, and a
        // mask built from an index of -1 would select layer 31. A slab on that layer exposes such
        // a match.
        slab.GameObject.Layer = 31;

        var ball = Throw(rig, new Vector3(0, 1, -5));
        // Long enough for the ball to fall onto the slab, yet short of the delayed check, so an
        // empty list means that the contact failed nothing.
        rig.Frames((int)(0.8f / BallRig.Frame));

        Assert.Empty(checks);
        Assert.Equal(rig.World.Layers.NameToLayer("Player"), ball.GameObject.Layer);
        Assert.Contains(rig.Errors, e => e.Contains("no physics layer 'FailCollider'"));
    }
}
