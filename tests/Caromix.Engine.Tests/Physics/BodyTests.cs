/*
 * Runs rigidbodies through whole simulated frames and checks where they end up: resting heights,
 * sleep and wake, being carried by a kinematic platform, child colliders and repeatability. Each
 * test builds a PhysicsScene, adds colliders first and bodies to them afterwards, steps with
 * Frames, then reads poses from the transforms. Simulated poses are mostly checked against ranges,
 * since a settled contact is not exact; values that should be copied or left untouched are
 * compared exactly.
 */
using System.Numerics;
using Caromix.Engine.Physics;

namespace Caromix.Engine.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// The height is that of the object, not of the shape. The ground's top is at y = 0, so a unit
    /// box centred one above its object has its underside at object y + 0.5, and rests when the
    /// object is at -0.5. The capsule on its side rests on its radius, 0.5.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "sphere", 0.5f },
        { "sphere on an object scaled by 2", 1f },
        { "box", 0.5f },
        { "box whose centre is one unit above its object", -0.5f },
        { "upright cylinder", 1f },
        { "capsule lying along x", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_body_dropped_on_the_ground_comes_to_rest_on_it_and_falls_asleep(string shape, float restingHeight)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var start = new Vector3(0, 3, 0);
        Collider c = shape switch
        {
            "sphere" => s.Collider<SphereCollider>("ball", start),
            "sphere on an object scaled by 2" => s.Collider<SphereCollider>("ball", start, b => b.Transform.LocalScale = new Vector3(2)),
            "box" => s.Collider<BoxCollider>("box", start),
            "box whose centre is one unit above its object" => s.Collider<BoxCollider>("box", start, b => b.Center = Vector3.UnitY),
            "upright cylinder" => s.Collider<CylinderCollider>("can", start),
            _ => s.Collider<CapsuleCollider>("pill", start, p => p.Direction = ColliderAxis.X),
        };
        var rb = PhysicsScene.Body(c);

        // The run must cover the fall from y = 3, the settling and the time a still body takes to
        // fall asleep; a shorter run could fail on IsSleeping alone.
        s.Frames(300);

        var p = c.Transform.Position;
        Assert.InRange(p.Y, restingHeight - 0.03f, restingHeight + 0.03f);
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 0, 0.1f);
        Assert.True(rb.IsSleeping());
        Assert.True(rb.Velocity.Length() < 0.05f, $"velocity {rb.Velocity}");
    }

    [Fact]
    public void Sleep_holds_a_body_still_until_WakeUp_lets_it_fall()
    {
        using var s = new PhysicsScene();
        var rb = PhysicsScene.Body(s.Collider<SphereCollider>("ball", new Vector3(0, 10, 0)));

        rb.Sleep();
        // The sleep state is stored before stepping, because the later WakeUp would change what a
        // check at the end sees.
        var asleep = rb.IsSleeping();
        s.Frames(30);
        var heldAt = rb.Transform.Position.Y;
        rb.WakeUp();
        var awake = !rb.IsSleeping();
        s.Frames(30);

        Assert.True(asleep);
        // Exact equality is intended: a sleeping body in mid-air must not move at all, not even by
        // a small step of gravity.
        Assert.Equal(10f, heldAt);
        Assert.True(awake);
        Assert.True(rb.Transform.Position.Y < 9f, $"y {rb.Transform.Position.Y}");
    }

    [Fact]
    public void A_kinematic_body_moved_every_step_carries_the_box_resting_on_it()
    {
        using var s = new PhysicsScene();
        // The platform is 0.5 thick, so its top is at 0.25, and the unit box placed at 0.75 starts
        // just touching it.
        var platform = s.Collider<BoxCollider>("platform", Vector3.Zero, b => b.Size = new Vector3(6, 0.5f, 6));
        PhysicsScene.Body(platform, kinematic: true);
        var box = s.Collider<BoxCollider>("box", new Vector3(0, 0.75f, 0));
        PhysicsScene.Body(box);
        s.Frames(90);

        // The mover is added after the settling frames, so its start position and time begin here.
        // At 1 unit per second, 120 frames should carry the platform about 2 units.
        var mover = platform.GameObject.AddComponent<Mover>(m => m.Velocity = new Vector3(1, 0, 0));
        s.Frames(120);

        var platformAt = platform.Transform.Position;
        Assert.Equal(mover.LastTarget, platformAt);
        Assert.InRange(platformAt.X, 1.9f, 2.1f);
        // Friction drags the box along, so it may trail the platform by up to 0.25 but hardly lead
        // it.
        Assert.InRange(box.Transform.Position.X, platformAt.X - 0.25f, platformAt.X + 0.05f);
        Assert.InRange(box.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void A_collider_on_a_child_belongs_to_the_parents_rigidbody_and_moves_with_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var wall = s.Collider<BoxCollider>("wall", new Vector3(5, 0.5f, 0));
        var car = s.World.CreateObject("car");
        car.Transform.Position = new Vector3(0, 3, 0);
        var rb = car.AddComponent<Rigidbody>();
        // The position is a world one even with a parent, so the wheel sits 1 below the car.
        // Resting on its radius of 0.5 it holds the car at about 1.5.
        var wheel = s.Collider<SphereCollider>("wheel", new Vector3(0, 2, 0), parent: car.Transform);

        s.Frames(120);
        var found = s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit);

        Assert.Same(rb, wheel.AttachedRigidbody);
        Assert.Null(wall.AttachedRigidbody);
        Assert.InRange(car.Transform.Position.Y, 1.47f, 1.53f);
        Assert.True(found);
        Assert.Same(wheel, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);

        // Disabling the body must release the child collider, so AttachedRigidbody cannot be a
        // value fixed at creation.
        rb.Enabled = false;
        Assert.Null(wheel.AttachedRigidbody);
    }

    [Fact]
    public void The_same_scene_gives_the_same_poses_in_two_runs()
    {
        var first = RunPile();
        var second = RunPile();

        Assert.Equal(first, second);
        // Index 1 is the y of body 0, which started at 5. Without this check two runs in which
        // nothing moved would also compare equal.
        Assert.True(first[1] < 5f, "the first body fell");
    }

    /// <summary>Fifty spheres and boxes dropped into a pile for 300 frames; their positions and rotations.</summary>
    private static float[] RunPile()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 50; i++)
        {
            // Positions come from the index alone, with no random source, so both runs start from
            // identical input.
            var at = new Vector3(MathF.Sin(i * 1.7f) * 1.5f, 5 + i * 0.8f, MathF.Cos(i * 2.3f) * 1.5f);
            Collider c = i % 2 == 0
                ? s.Collider<SphereCollider>($"s{i}", at)
                : s.Collider<BoxCollider>($"b{i}", at, b => b.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i, 0.3f * i, 0));
            bodies.Add(PhysicsScene.Body(c));
        }
        s.Frames(300);
        return bodies.SelectMany(b =>
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            return new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W };
        }).ToArray();
    }
}
