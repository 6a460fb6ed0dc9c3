/*
 * Checks what BallRig.NewBall makes from the ball template. One test follows the references
 * between the ball's components and child objects and expects them to stay inside the one ball.
 * The other spoils a single tuning value on the template under rig.Settings.BallView, makes a
 * ball, drags it and expects the default value, an error and a usable aim. The template must be
 * changed before NewBall, because the ball takes its values from it.
 */
using System.Numerics;
using Caromix.Engine.Effects;
using Caromix.Engine.Physics;
using Quillfen.Caromix.Level;
using Quillfen.Input;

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
        // Assert.Same compares identity, so a reference that still led to the template's component
        // would fail here even if both held equal values.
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

    /// <summary>
    /// The field name selects the arm in both switches of the test. NaN has its own row because
    /// every ordered comparison with it is false, so a plain "value &lt; least" check would let it
    /// through.
    /// </summary>
    public static TheoryData<string, float, float> BelowTheLeast => new()
    {
        // field of the template, its value, what the ball uses instead
        { "verticalSensitivity", 0f, 0.8f },
        { "verticalSensitivity", float.NaN, 0.8f },
        { "horizontalSensitivity", -1.2f, 1.2f },
        { "pointsCount", 1f, 20f },
    };

    [Theory]
    [MemberData(nameof(BelowTheLeast))]
    public void A_ball_template_value_below_its_least_is_refused_with_an_error_and_the_ball_aims_with_the_default(string field, float value, float used)
    {
        using var rig = new BallRig();
        var template = rig.Settings.BallView!.ballPhysics!;
        switch (field)
        {
            case "verticalSensitivity": template.verticalSensitivity = value; break;
            case "horizontalSensitivity": template.horizontalSensitivity = value; break;
            case "pointsCount": template.TrajectoryRenderer!.pointsCount = (int)value; break;
        }

        var ball = rig.NewBall();
        rig.Frames();
        ball.ProcessPlayerDrag(DragInfo.UpdateDrag(DragInfo.CreateInitialDrag(new Vector2(270, 600)), new Vector2(100, 300)));
        rig.Frames(30);

        var physics = ball.ballPhysics!;
        // The int pointsCount widens to float here, so one expected value serves all three fields.
        var actual = field switch
        {
            "verticalSensitivity" => physics.verticalSensitivity,
            "horizontalSensitivity" => physics.horizontalSensitivity,
            _ => physics.TrajectoryRenderer!.pointsCount,
        };
        Assert.Equal(used, actual);
        Assert.Contains(rig.Errors, e => e.Contains(field) && e.Contains("is used"));
        // A NaN that reached the target point would fail this line, since NaN > x is false and
        // IsFinite rejects it.
        Assert.True(physics.InputTargetPoint.Z > physics.minForwardPos && float.IsFinite(physics.InputTargetPoint.X));
        // Twenty holds for every row: a pointsCount of 1 falls back to 20, and the other rows
        // leave the count alone.
        Assert.Equal(20, physics.TrajectoryRenderer!.Path.Count);
    }
}
