using Caromix.Engine.Effects;
using Caromix.Engine.Physics;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class BallTemplateTests
{
    [Fact]
    public void A_copy_of_the_shipped_ball_is_wired_within_itself_and_waits_on_the_player_layer()
    {
        using var rig = new BallRig();

        var ball = rig.NewBall();

        var physics = ball.ballPhysics!;
        var trigger = physics.triggerSource!;
        var resolver = ball.GetComponent<BallFailCollisionResolver>()!;
        var forces = ball.GetComponent<ForceChangeChecker>()!;
        Assert.Same(ball.GameObject, physics.GameObject);
        Assert.Same(ball.GetComponent<Rigidbody>(), ball.rigidbody);
        Assert.Same(ball.rigidbody, physics.rigidbody);
        Assert.Same(ball.rigidbody, resolver.rigidbody);
        Assert.Same(ball.GetComponent<ClothSphere>(), ball.clothCollider);
        Assert.Same(ball.ballModel, physics.ballModel);
        Assert.True(ball.ballModel!.Transform.IsChildOf(ball.Transform));
        Assert.True(trigger.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Same(trigger, resolver.triggerSource);
        Assert.Same(trigger, forces.triggerSource);
        Assert.Same(physics, forces.ballPhysics);
        Assert.Same(physics, resolver.ballPhysics);
        Assert.True(physics.TrajectoryRenderer!.landingPointEffect!.Transform.IsChildOf(ball.Transform));
        Assert.True(physics.easing > 0, "an easing of 0 would freeze the aim at the origin");
        Assert.True(physics.TrajectoryRenderer.pointsCount >= 2);
        var player = rig.World.Layers.NameToLayer("Player");
        Assert.Equal(player, ball.GameObject.Layer);
        Assert.Equal(player, trigger.GameObject.Layer);
    }
}
