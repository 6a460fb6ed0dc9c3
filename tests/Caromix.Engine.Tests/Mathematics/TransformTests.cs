/*
 * Checks the transform hierarchy and the Euler helpers against hand-computed poses. Most tests
 * build objects in a fresh TestWorld, change local or world values on one transform and read the
 * result through another property, so parent and child maths is exercised in both directions. The
 * Euler theory needs no world. Vector results go through Near, which allows a small distance for
 * rounding.
 */
using System.Numerics;
using Caromix.Engine.Mathematics;

namespace Caromix.Engine.Tests.Mathematics;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_follows_its_parent_pose()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("p").Transform;
        var child = t.World.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // The child's local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned by the yaw to (2, 0, 0)
        // and moved by the parent's 10, giving x = 12.
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalRotation = Euler.ToQuaternion(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // Yaw 90 turns forward (+z) to the right (+x) in the left-handed world.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // Writing the world position runs the same chain backwards: minus the parent's position
        // leaves (0, 4, 0), the yaw does not affect y, and dividing by the scale of 2 gives a
        // local y of 2.
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a").Transform;
        var b = t.World.CreateObject("b").Transform;
        a.Position = new Vector3(1, 2, 3);
        b.Position = new Vector3(5, 0, 0);
        b.LocalRotation = Euler.ToQuaternion(0, 0, 45);
        a.SetParent(b);
        Near(new Vector3(1, 2, 3), a.Position);
        // Without keepWorld the local values stay as they are, and with no parent they are the
        // world values too, hence the exact comparison.
        a.SetParent(null, keepWorld: false);
        Assert.Equal(a.LocalPosition, a.Position);
    }

    public static TheoryData<Vector3> EulerCases => new()
    {
        new Vector3(0, 0, 0), new Vector3(30, 0, 0), new Vector3(0, 120, 0), new Vector3(0, 0, 300),
        new Vector3(10, 20, 30), new Vector3(80, 200, 10),
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip(Vector3 degrees)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(degrees));
        var q1 = Euler.ToQuaternion(degrees);
        var q2 = Euler.ToQuaternion(back);
        // Rotations are compared rather than angles, because different angle triples can describe
        // one rotation. The absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{degrees} came back as {back}");
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var t = new TestWorld();
        var tr = t.World.CreateObject("eye").Transform;
        tr.Position = new Vector3(0, 5, -10);
        tr.LookAt(new Vector3(3, 0, 4));
        // The expected direction is target minus eye: (3, 0, 4) - (0, 5, -10) = (3, -5, 14).
        Near(Vector3.Normalize(new Vector3(3, -5, 14)), tr.Forward);
        Assert.True(tr.Up.Y > 0);
        Assert.True(tr.Right.X > 0);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var t = new TestWorld();
        var p = t.World.CreateObject("p").Transform;
        var a = t.World.CreateObject("a", p).Transform;
        t.World.CreateObject("b", p);
        // Creation order gives a, b, so moving a to the end must yield b, a.
        a.SetAsLastSibling();
        Assert.Equal(["b", "a"], p.Children.Select(c => c.GameObject.Name));
        Assert.Equal(p.Find("a"), a);
        Assert.Equal("p/a", a.GetPath());
    }
}
