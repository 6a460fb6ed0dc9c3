using System.Numerics;
using System.Reflection;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>Along +z from the origin: box "a" (Default) at 5, box "b" (Interactable) at 10, sphere "c" (Player) at 15, trigger box "t" at 20; all one unit across.</summary>
    private static PhysicsScene Lane()
    {
        var s = new PhysicsScene();
        s.Collider<BoxCollider>("a", new Vector3(0, 0, 5));
        s.Collider<BoxCollider>("b", new Vector3(0, 0, 10), layer: "Interactable");
        s.Collider<SphereCollider>("c", new Vector3(0, 0, 15), layer: "Player");
        s.Collider<BoxCollider>("t", new Vector3(0, 0, 20), b => b.IsTrigger = true);
        return s;
    }

    public static TheoryData<string, string[], float, bool, string[]> Casts => new()
    {
        { "ray all", [], float.PositiveInfinity, false, ["a@4.5", "b@9.5", "c@14.5"] },
        { "ray all", ["Interactable"], float.PositiveInfinity, false, ["b@9.5"] },
        { "ray all", ["Default", "Player"], float.PositiveInfinity, false, ["a@4.5", "c@14.5"] },
        { "ray all", [], 12f, false, ["a@4.5", "b@9.5"] },
        { "ray all", [], float.PositiveInfinity, true, ["a@4.5", "b@9.5", "c@14.5", "t@19.5"] },
        { "ray nearest", [], float.PositiveInfinity, false, ["a@4.5"] },
        { "ray nearest", ["Interactable", "Player"], float.PositiveInfinity, false, ["b@9.5"] },
        { "ray nearest", [], 4f, false, [] },
        { "sphere all", [], float.PositiveInfinity, false, ["a@4.0", "b@9.0", "c@14.0"] },
        { "sphere all", ["Interactable"], float.PositiveInfinity, false, ["b@9.0"] },
        { "sphere all", ["Default", "Player"], 14.5f, false, ["a@4.0", "c@14.0"] },
        { "sphere all", [], 12f, true, ["a@4.0", "b@9.0"] },
        { "sphere all", [], float.PositiveInfinity, true, ["a@4.0", "b@9.0", "c@14.0", "t@19.0"] },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Casts_return_every_hit_on_the_masked_layers_nearest_first(string cast, string[] layers, float maxDistance, bool triggers, string[] expected)
    {
        using var s = Lane();
        var mask = layers.Length == 0 ? LayerMask.Everything : s.Physics.Layers.GetMask(layers);
        var direction = new Vector3(0, 0, 2); // not unit: distances are still in world units

        var hits = cast switch
        {
            "ray all" => s.Physics.RaycastAll(Vector3.Zero, direction, maxDistance, mask, triggers),
            "ray nearest" => s.Physics.Raycast(Vector3.Zero, direction, out var hit, maxDistance, mask, triggers) ? [hit] : [],
            _ => s.Physics.SphereCastAll(Vector3.Zero, 0.5f, direction, maxDistance, mask, triggers),
        };

        Assert.Equal(expected, hits.Select(h => $"{h.Collider.Name}@{h.Distance:F1}"));
    }

    [Fact]
    public void Hits_carry_the_point_and_the_surface_normal()
    {
        using var s = Lane();

        var ray = s.Physics.RaycastAll(new Vector3(0, 0.2f, 0), Vector3.UnitZ)[0];
        var sphere = s.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ)[0];

        Assert.Equal(new Vector3(0, 0.2f, 4.5f), ray.Point);
        Assert.Equal(-Vector3.UnitZ, ray.Normal);
        Assert.Null(ray.Rigidbody);
        Assert.InRange(Vector3.Distance(sphere.Point, new Vector3(0, 0, 4.5f)), 0, 1e-3f);
        Assert.InRange(Vector3.Distance(sphere.Normal, -Vector3.UnitZ), 0, 1e-3f);
    }

    [Fact]
    public void A_ray_does_not_hit_the_collider_it_starts_in_but_a_sphere_cast_does_at_distance_zero()
    {
        using var s = Lane();
        var inside = new Vector3(0, 0, 5);

        var ray = s.Physics.RaycastAll(inside, Vector3.UnitZ);
        var sphere = s.Physics.SphereCastAll(inside, 0.2f, Vector3.UnitZ);

        Assert.Equal(["b", "c"], ray.Select(h => h.Collider.Name));
        Assert.Equal(("a", 0f), (sphere[0].Collider.Name, sphere[0].Distance));
        Assert.Equal(-Vector3.UnitZ, sphere[0].Normal);
    }

    [Fact]
    public void Casts_see_colliders_created_or_moved_since_the_last_step()
    {
        using var s = Lane();
        s.Frames(3);
        var a = s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ)[0].Collider;

        a.Transform.Position = new Vector3(3, 0, 30);
        s.Collider<SphereCollider>("new", new Vector3(3, 0, 2));
        var hits = s.Physics.RaycastAll(new Vector3(3, 0, 0), Vector3.UnitZ);

        Assert.Equal(["new@1.5", "a@29.5"], hits.Select(h => $"{h.Collider.Name}@{h.Distance:F1}"));
    }

    [Fact]
    public void Casts_in_a_row_see_each_move_between_them_of_a_collider_and_of_one_on_a_child_of_a_moving_body()
    {
        using var s = Lane();
        var body = s.Collider<SphereCollider>("body", new Vector3(5, 0, 40));
        PhysicsScene.Body(body, kinematic: true);
        var child = s.Collider<BoxCollider>("child", new Vector3(5, 0, 45), parent: body.Transform);
        var loose = s.Collider<BoxCollider>("loose", new Vector3(-5, 0, 45));
        s.Frames(1);
        string Nearest(float x) => s.Physics.Raycast(new Vector3(x, 0, 41), Vector3.UnitZ, out var hit) ? $"{hit.Collider.Name}@{hit.Distance:F1}" : "none";

        var seen = new List<string> { Nearest(5), Nearest(-5) };
        foreach (var z in new[] { 20f, 3f, 12f })
        {
            // The body's move leaves the child's matrix stale but its place on the body the same, then the child moves.
            body.Transform.Position += new Vector3(0, 0.1f, 0);
            seen.Add(Nearest(5));
            child.Transform.LocalPosition = new Vector3(0, 0, z);
            seen.Add(Nearest(5));
            loose.Transform.Position = new Vector3(-5, 0, 40 + z);
            seen.Add(Nearest(-5));
        }

        Assert.Equal(
            ["child@3.5", "loose@3.5", "child@3.5", "child@18.5", "loose@18.5", "child@18.5", "child@1.5", "loose@1.5", "child@1.5", "child@10.5", "loose@10.5"],
            seen);
    }

    [Fact]
    public void A_field_by_field_copy_of_a_live_collider_becomes_a_collider_of_its_own()
    {
        using var s = new PhysicsScene();
        var original = s.Collider<SphereCollider>("original", new Vector3(0, 0, 5));
        s.Frames(2);
        var go = s.World.CreateObject("copy");
        go.Transform.Position = new Vector3(0, 0, 10);

        // As a cloner copying every field the collider types declare would.
        go.AddComponent<SphereCollider>(copy =>
        {
            for (var type = typeof(SphereCollider); type != typeof(Component); type = type.BaseType!)
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    field.SetValue(copy, field.GetValue(original));
        });
        var hits = s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(["original@4.5", "copy@9.5"], hits.Select(h => $"{h.Collider.Name}@{h.Distance:F1}"));
    }

    public static TheoryData<Vector3, float, string[], bool, string[]> Overlaps => new()
    {
        { Vector3.Zero, 2f, [], false, ["a", "b"] },
        { Vector3.Zero, 2f, ["Interactable"], false, ["b"] },
        { Vector3.Zero, 2f, [], true, ["a", "b", "t"] },
        { new Vector3(0, 0, -1), 0.4f, [], true, [] },
        { new Vector3(1.9f, 1.9f, 1.9f), 0.5f, [], false, ["corner"] },
    };

    /// <summary>Box "a" (Default) at the origin, sphere "b" (Interactable) at x = 2, trigger "t" at z = 2, and a small box "corner" at (1.8, 1.8, 1.8) inside the first query's bounding box but outside its sphere.</summary>
    private static PhysicsScene OverlapScene()
    {
        var s = new PhysicsScene();
        s.Collider<BoxCollider>("a", Vector3.Zero);
        s.Collider<SphereCollider>("b", new Vector3(2, 0, 0), layer: "Interactable");
        s.Collider<BoxCollider>("t", new Vector3(0, 0, 2), b => b.IsTrigger = true);
        s.Collider<BoxCollider>("corner", new Vector3(1.8f), b => b.Size = new Vector3(0.2f));
        return s;
    }

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void OverlapSphere_finds_the_colliders_touching_the_sphere(Vector3 center, float radius, string[] layers, bool triggers, string[] expected)
    {
        using var s = OverlapScene();
        var mask = layers.Length == 0 ? LayerMask.Everything : s.Physics.Layers.GetMask(layers);

        var found = s.Physics.OverlapSphere(center, radius, mask, triggers);

        Assert.Equal(expected, found.Select(c => c.Name));
    }

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void OverlapSphere_into_a_list_replaces_its_contents_with_the_same_colliders(Vector3 center, float radius, string[] layers, bool triggers, string[] expected)
    {
        using var s = OverlapScene();
        var mask = layers.Length == 0 ? LayerMask.Everything : s.Physics.Layers.GetMask(layers);
        var stale = s.Physics.OverlapSphere(new Vector3(1.8f), 0.1f)[0];
        var results = new List<Collider> { stale, stale };

        var count = s.Physics.OverlapSphere(center, radius, results, mask, triggers);

        Assert.Equal(expected, results.Select(c => c.Name));
        Assert.Equal(expected.Length, count);
    }

    // Offsets from the turned slab's centre, in its own axes (it is 2 x 2 x 0.5), and from the ball's centre, with
    // the query's radius.
    public static TheoryData<string, Vector3, float, string[]> PlacedOverlaps => new()
    {
        { "slab", new Vector3(1.05f, 0, 0), 0.1f, ["turned"] },
        { "slab", new Vector3(1.15f, 0, 0), 0.1f, [] },
        { "slab", new Vector3(0, 0, 0.3f), 0.1f, ["turned"] },
        { "slab", new Vector3(0, 0, 0.4f), 0.1f, [] },
        { "slab", new Vector3(1.05f, 0, 0.3f), 0.1f, ["turned"] },
        { "slab", new Vector3(1.1f, 0, 0.35f), 0.1f, [] },
        { "slab", new Vector3(0, 1.05f, 0), 0.1f, ["turned"] },
        { "slab", new Vector3(0, 1.15f, 0), 0.1f, [] },
        { "ball", new Vector3(0, 0.9f, 0), 0.3f, [] },
        { "ball", new Vector3(0, 0.9f, 0), 0.45f, ["ball"] },
    };

    [Theory]
    [MemberData(nameof(PlacedOverlaps))]
    public void OverlapSphere_finds_shapes_placed_and_turned_on_a_turned_body(string near, Vector3 offset, float radius, string[] expected)
    {
        using var s = new PhysicsScene();
        var cart = s.World.CreateObject("cart");
        cart.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        cart.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var turned = s.Collider<BoxCollider>("turned", Vector3.Zero, b => b.Size = new Vector3(2, 2, 0.5f), parent: cart.Transform);
        turned.Transform.LocalPosition = new Vector3(3, 0, 0);
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var ball = s.Collider<SphereCollider>("ball", Vector3.Zero, b => b.Radius = 0.5f, parent: cart.Transform);
        ball.Transform.LocalPosition = new Vector3(-3, 0, 0);
        s.Frames(1);

        var at = near == "slab"
            ? turned.Transform.Position + Vector3.Transform(offset, turned.Transform.Rotation)
            : ball.Transform.Position + offset;
        var found = s.Physics.OverlapSphere(at, radius);

        Assert.Equal(expected, found.Select(c => c.Name));
    }
}
