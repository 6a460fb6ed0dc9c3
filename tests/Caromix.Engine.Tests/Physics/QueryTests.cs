/*
 * Checks the physics world's ray casts, sphere casts, overlap queries and regions. The small
 * scenes have hits that can be worked out by hand, and expected values are often written as
 * name@distance. The larger tests fire seeded random queries and compare the answers with a second
 * way of getting them: Jitter's own tree cast, a scan over all shapes, or the world's answer for a
 * region. Scene builders return a new PhysicsScene that the calling test disposes, so nothing
 * carries over between cases.
 */
using System.Numerics;
using System.Reflection;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Caromix.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>Along +z from the origin: box "a" (Default) at 5, box "b" (Interactable) at 10, sphere "c" (Player) at 15, trigger box "t" at 20; all one unit across.</summary>
    private static PhysicsScene Lane()
    {
        // No frame is run here, so a cast on a new lane has to find colliders that no physics step
        // has seen yet.
        var s = new PhysicsScene();
        s.Collider<BoxCollider>("a", new Vector3(0, 0, 5));
        s.Collider<BoxCollider>("b", new Vector3(0, 0, 10), layer: "Interactable");
        s.Collider<SphereCollider>("c", new Vector3(0, 0, 15), layer: "Player");
        s.Collider<BoxCollider>("t", new Vector3(0, 0, 20), b => b.IsTrigger = true);
        return s;
    }

    /// <summary>
    /// Columns are the cast, layer names (none means every layer), reach, triggers and expected
    /// hits. The unit box at 5 has its near face at 4.5, where a ray meets it; a sphere of radius
    /// 0.5 touches it half a unit sooner, at 4.0. So a reach of 14.5 still takes "c" at 14.0, while
    /// a ray with reach 4 finds nothing.
    /// </summary>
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

        // The nearest cast gives a bool and one hit, so it is folded into an array of one or none
        // to be compared like the others. The last arm takes any other name, so a misspelt row
        // would run as a sphere cast.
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

        // The ray runs 0.2 above the axis so that its point can be told from the middle of the
        // face.
        var ray = s.Physics.RaycastAll(new Vector3(0, 0.2f, 0), Vector3.UnitZ)[0];
        var sphere = s.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ)[0];

        Assert.Equal(new Vector3(0, 0.2f, 4.5f), ray.Point);
        Assert.Equal(-Vector3.UnitZ, ray.Normal);
        Assert.Null(ray.Rigidbody);
        // The point lies on the box's face at 4.5, although the sphere's centre has travelled only
        // 4.0.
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
        // A sphere that starts in touch gets a normal pointing straight back along the cast.
        Assert.Equal(-Vector3.UnitZ, sphere[0].Normal);
    }

    [Fact]
    public void Casts_see_colliders_created_or_moved_since_the_last_step()
    {
        using var s = Lane();
        s.Frames(3);
        var a = s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ)[0].Collider;

        // No frame runs between this move and the cast, so the query itself must pick up the new
        // place. The unit shapes at z = 2 and z = 30 then give 1.5 and 29.5.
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
        // The position is set in world space after parenting, so the child sits at local z = 5.
        // Its near face is at 44.5, which is 3.5 from the rays' start at z = 41; that start is
        // already past the body's own surface at 40.5.
        var child = s.Collider<BoxCollider>("child", new Vector3(5, 0, 45), parent: body.Transform);
        var loose = s.Collider<BoxCollider>("loose", new Vector3(-5, 0, 45));
        s.Frames(1);
        string Nearest(float x) => s.Physics.Raycast(new Vector3(x, 0, 41), Vector3.UnitZ, out var hit) ? $"{hit.Collider.Name}@{hit.Distance:F1}" : "none";

        var seen = new List<string> { Nearest(5), Nearest(-5) };
        // The places go farther, nearer, then between, so an answer kept from an earlier cast
        // shows up as a wrong distance. The body rises 0.3 in all, less than the child's half
        // height of 0.5, so the ray at y = 0 still meets the child.
        foreach (var z in new[] { 20f, 3f, 12f })
        {
            // The body's move leaves the child's matrix stale but its place on the body the same, then the child moves.
            body.Transform.Position += new Vector3(0, 0.1f, 0);
            seen.Add(Nearest(5));
            // Local z = 20 puts the child at world z = 60, its face at 59.5 and the hit at 18.5.
            child.Transform.LocalPosition = new Vector3(0, 0, z);
            seen.Add(Nearest(5));
            loose.Transform.Position = new Vector3(-5, 0, 40 + z);
            seen.Add(Nearest(-5));
        }

        // After the two starting values come three per round: the child after the body's move, the
        // child after its own move, and the loose box. The first of each three must equal the
        // child's last distance.
        Assert.Equal(
            ["child@3.5", "loose@3.5", "child@3.5", "child@18.5", "loose@18.5", "child@18.5", "child@1.5", "loose@1.5", "child@1.5", "child@10.5", "loose@10.5"],
            seen);
    }

    [Fact]
    public void A_field_by_field_copy_of_a_live_collider_becomes_a_collider_of_its_own()
    {
        using var s = new PhysicsScene();
        var original = s.Collider<SphereCollider>("original", new Vector3(0, 0, 5));
        // The frames let the original take part in physics before its fields are copied, so the
        // copy receives whatever live state they hold.
        s.Frames(2);
        var go = s.World.CreateObject("copy");
        go.Transform.Position = new Vector3(0, 0, 10);

        // As a cloner copying every field the collider types declare would.
        go.AddComponent<SphereCollider>(copy =>
        {
            // GetFields leaves out private fields of base classes, so each type is asked for its
            // own, from SphereCollider up to but not including Component.
            for (var type = typeof(SphereCollider); type != typeof(Component); type = type.BaseType!)
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    field.SetValue(copy, field.GetValue(original));
        });
        var hits = s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ);

        // Both must be hit, each at its own place: state still shared through the copied
        // references would lose or misplace one of them.
        Assert.Equal(["original@4.5", "copy@9.5"], hits.Select(h => $"{h.Collider.Name}@{h.Distance:F1}"));
    }

    /// <summary>
    /// Columns are centre, radius, layers, triggers and expected names. In the fourth row the face
    /// of "a" at z = -0.5 is 0.5 from the centre, beyond the radius of 0.4, so nothing is found.
    /// </summary>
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
        // It reaches from 1.7 to 1.9 on each axis. Its nearest corner is 1.7 times the root of 3,
        // about 2.94, from the origin, so a radius of 2 must miss it even though 1.7 is within the
        // query's bounds.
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

        // The comparison is ordered: the rows name the colliders in the order the scene creates
        // them.
        Assert.Equal(expected, found.Select(c => c.Name));
    }

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void OverlapSphere_into_a_list_replaces_its_contents_with_the_same_colliders(Vector3 center, float radius, string[] layers, bool triggers, string[] expected)
    {
        using var s = OverlapScene();
        var mask = layers.Length == 0 ? LayerMask.Everything : s.Physics.Layers.GetMask(layers);
        // The list starts with two entries of "corner", so a query that only appended, or left the
        // list alone when nothing is found, would fail. The last row expects "corner" itself,
        // exactly once.
        var stale = s.Physics.OverlapSphere(new Vector3(1.8f), 0.1f)[0];
        var results = new List<Collider> { stale, stale };

        var count = s.Physics.OverlapSphere(center, radius, results, mask, triggers);

        Assert.Equal(expected, results.Select(c => c.Name));
        Assert.Equal(expected.Length, count);
    }

    // A box's centre, half extents and turn about y (degrees), the layers asked for, triggers or not.
    public static TheoryData<Vector3, Vector3, float, string[], bool, string[]> BoxOverlaps => new()
    {
        { Vector3.Zero, new Vector3(0.4f), 0, [], false, ["a"] },
        { new Vector3(1, 0, 0), new Vector3(0.6f, 0.2f, 0.2f), 0, [], false, ["a", "b"] },
        { new Vector3(1, 0, 0), new Vector3(0.6f, 0.2f, 0.2f), 0, ["Interactable"], false, ["b"] },
        { new Vector3(1.25f, 0, 0), new Vector3(0.5f, 0.2f, 0.2f), 0, [], false, ["b"] },
        { new Vector3(1.25f, 0, 0), new Vector3(0.5f, 0.2f, 0.2f), 90, [], false, [] },
        { new Vector3(0, 0, 1.2f), new Vector3(0.4f), 0, [], false, [] },
        { new Vector3(0, 0, 1.2f), new Vector3(0.4f), 0, [], true, ["t"] },
        { new Vector3(1.95f), new Vector3(0.1f), 0, [], false, ["corner"] },
    };

    /// <summary>
    /// For example, a box at x = 1.25 with half extent 0.5 covers 0.75 to 1.75: past "a", which
    /// ends at 0.5, and into "b", which starts at 1.5. Turned by 90 degrees its half extent along x
    /// is 0.2, so it covers 1.05 to 1.45 and touches neither.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoxOverlaps))]
    public void OverlapBox_finds_the_colliders_the_turned_box_touches(Vector3 center, Vector3 halfExtents, float turn, string[] layers, bool triggers, string[] expected)
    {
        using var s = OverlapScene();
        var mask = layers.Length == 0 ? LayerMask.Everything : s.Physics.Layers.GetMask(layers);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);

        var found = s.Physics.OverlapBox(center, halfExtents, rotation, mask, triggers);

        Assert.Equal(expected, found.Select(c => c.Name));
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

    /// <summary>
    /// The slab's half extents are 1, 1 and 0.25, so an offset of 1.05 in x leaves a gap of 0.05,
    /// within the radius of 0.1. Near an edge both gaps count: 0.05 and 0.05 make about 0.07 and
    /// touch, 0.1 and 0.1 make about 0.14 and miss. The ball's surface is 0.4 from its query point,
    /// between the radii 0.3 and 0.45.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacedOverlaps))]
    public void OverlapSphere_finds_shapes_placed_and_turned_on_a_turned_body(string near, Vector3 offset, float radius, string[] expected)
    {
        using var s = new PhysicsScene();
        var cart = s.World.CreateObject("cart");
        cart.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        cart.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var turned = s.Collider<BoxCollider>("turned", Vector3.Zero, b => b.Size = new Vector3(2, 2, 0.5f), parent: cart.Transform);
        // Collider sets a world position, so the place on the cart is given afterwards in local
        // terms. Both turns are about y, which leaves the slab at 135 degrees in the world.
        turned.Transform.LocalPosition = new Vector3(3, 0, 0);
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var ball = s.Collider<SphereCollider>("ball", Vector3.Zero, b => b.Radius = 0.5f, parent: cart.Transform);
        ball.Transform.LocalPosition = new Vector3(-3, 0, 0);
        s.Frames(1);

        // The slab's offset is turned with it, so the rows can speak of its own faces and edges. A
        // ball is the same from all sides and needs no turn.
        var at = near == "slab"
            ? turned.Transform.Position + Vector3.Transform(offset, turned.Transform.Rotation)
            : ball.Transform.Position + offset;
        var found = s.Physics.OverlapSphere(at, radius);

        Assert.Equal(expected, found.Select(c => c.Name));
    }

    /// <summary>
    /// A turned kinematic cart carrying a turned slab "turned", a ball "ball" off its centre and a capsule "pole" (which
    /// takes the general test), beside a bare box "bare", an Interactable box "thing" and a trigger "t".
    /// </summary>
    private static PhysicsScene RayScene(out Dictionary<string, Collider> shapes)
    {
        var s = new PhysicsScene();
        var cart = s.World.CreateObject("cart");
        cart.Transform.Position = new Vector3(0, 1, 0);
        cart.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f);
        cart.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var turned = s.Collider<BoxCollider>("turned", Vector3.Zero, b => b.Size = new Vector3(2, 1.5f, 0.5f), parent: cart.Transform);
        turned.Transform.LocalPosition = new Vector3(3, 0, 0);
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), 0.9f);
        var ball = s.Collider<SphereCollider>("ball", Vector3.Zero, b => b.Radius = 0.8f, parent: cart.Transform);
        ball.Transform.LocalPosition = new Vector3(-3, 0.5f, 0);
        var pole = s.Collider<CapsuleCollider>("pole", Vector3.Zero, parent: cart.Transform);
        pole.Transform.LocalPosition = new Vector3(0, 0, 3);
        Collider[] all =
        [
            turned, ball, pole,
            s.Collider<BoxCollider>("bare", new Vector3(0, -2, -4), b => b.Size = new Vector3(3, 1, 2)),
            s.Collider<BoxCollider>("thing", new Vector3(-4, -1, 4), layer: "Interactable"),
            s.Collider<BoxCollider>("t", new Vector3(4, -1, -4), b => b.IsTrigger = true),
        ];
        // The names are the keys, so a second shape with a name already used would throw here.
        shapes = all.ToDictionary(c => c.Name);
        s.Frames(1);
        return s;
    }

    // (layers, triggers): the masks and trigger choices every ray is cast with.
    public static TheoryData<string[], bool> RayFilters => new()
    {
        { [], false },
        { [], true },
        { ["Interactable"], false },
        { ["Default"], true },
    };

    [Theory]
    [MemberData(nameof(RayFilters))]
    public void Rays_meet_placed_turned_and_bare_shapes_where_the_general_test_does(string[] layers, bool triggers)
    {
        using var s = RayScene(out var shapes);
        var mask = layers.Length == 0 ? LayerMask.Everything : s.Physics.Layers.GetMask(layers);
        var tree = s.Physics.Simulation.DynamicTree;
        // This repeats the engine's own choice for Jitter's tree: proxies without a collider are
        // left out, triggers count only when asked for, and the layer must be in the mask. If the
        // two rules differ, the lists below differ.
        DynamicTree.RayCastFilterPre accept = proxy => PhysicsBody.ColliderOf(proxy) is { } c && (triggers || !c.IsTrigger) && new LayerMask(mask).Contains(c.GameObject.Layer);
        var general = new List<(string, float, Vector3)>();
        // Each hit is recorded and then refused with false, so the tree goes on to the other
        // shapes and does not settle on the nearest. A result with zero distance and zero normal
        // comes from a start inside a shape, which the engine's rays do not report.
        DynamicTree.RayCastFilterPost collect = r =>
        {
            // The general test now and then reports a ray that passes a turned box as a hit millions of units away.
            if (!(r.Lambda == 0 && r.Normal == JVector.Zero) && r.Lambda < 100) general.Add((PhysicsBody.ColliderOf(r.Entity)!.Name, r.Lambda, r.Normal.ToNumerics()));
            return false;
        };
        // A fixed seed gives the same rays on each run, so a failure can be repeated. Next(14)
        // gives a point with each coordinate between -7 and 7.
        var random = new Random(7);
        Vector3 Next(float size) => new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * size;
        var targets = shapes.Values.Select(c => c.Transform.Position).ToArray();
        var cases = 0;
        var hitCount = 0;
        for (var i = 0; i < 400; i++)
        {
            // From anywhere around, some from inside a shape, toward a point in or near one of the shapes.
            var origin = Next(14);
            // The direction has unit length so that the tree's Lambda is a distance and can be
            // compared with the engine's.
            var direction = Vector3.Normalize(targets[i % targets.Length] + Next(0.8f) - origin);
            var all = s.Physics.RaycastAll(origin, direction, layerMask: mask, includeTriggers: triggers);
            var nearest = s.Physics.Raycast(origin, direction, out var hit, layerMask: mask, includeTriggers: triggers);
            // After the engine's queries, which bring the tree up to date.
            general.Clear();
            tree.RayCast(origin.ToJitter(), direction.ToJitter(), accept, collect, out _, out _, out _);
            // The tree hands over hits in its own order, the engine nearest first.
            general.Sort((a, b) => a.Item2.CompareTo(b.Item2));

            Assert.Equal(general.Select(g => g.Item1), all.Select(h => h.Collider.Name));
            for (var k = 0; k < all.Length; k++)
            {
                Assert.InRange(MathF.Abs(all[k].Distance - general[k].Item2), 0, 2e-4f);
                // The general test's normals on round shapes are good to a few thousandths.
                Assert.InRange(Vector3.Distance(all[k].Normal, general[k].Item3), 0, 2e-2f);
                Assert.InRange(Vector3.Distance(all[k].Point, origin + direction * all[k].Distance), 0, 1e-4f);
            }
            Assert.Equal(all.Length > 0, nearest);
            // The single cast must agree exactly with the first entry of the full one.
            if (nearest) Assert.Equal((all[0].Collider, all[0].Distance), (hit.Collider, hit.Distance));
            cases++;
            hitCount += all.Length;
        }
        Assert.Equal(400, cases);
        // Without a floor on hits the test could pass by comparing empty lists.
        Assert.True(hitCount > 50, $"only {hitCount} hits");
    }

    [Fact]
    public void Rays_through_a_crowd_of_falling_shapes_find_what_testing_every_shape_finds()
    {
        // Enough shapes for a deep tree, some falling so their boxes grow; turned, on two layers, a few triggers.
        using var s = new PhysicsScene();
        var random = new Random(5);
        Vector3 Next(float size) => new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * size;
        var crowd = new List<Collider>();
        // The kind, layer, trigger and body go by remainders of 4, 3, 11 and 5, which share no
        // factor, so the traits mix. This gives 30 shapes on Interactable, 9 triggers and 18
        // falling bodies.
        for (var i = 0; i < 90; i++)
        {
            var at = Next(20);
            var layer = i % 3 == 0 ? "Interactable" : "Default";
            Collider c = (i % 4) switch
            {
                0 => s.Collider<BoxCollider>($"box{i}", at, b => b.Size = new Vector3(0.3f, 1, 2), layer),
                1 => s.Collider<SphereCollider>($"ball{i}", at, b => b.Radius = 0.6f, layer),
                2 => s.Collider<CapsuleCollider>($"pole{i}", at, layer: layer),
                _ => s.Collider<CylinderCollider>($"drum{i}", at, layer: layer),
            };
            c.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() * 6, random.NextSingle() * 6);
            // The flag is changed on a collider that already exists, so the queries must go by its
            // present value.
            if (i % 11 == 0) c.IsTrigger = true;
            if (i % 5 == 0) PhysicsScene.Body(c);
            crowd.Add(c);
        }
        var mask = s.Physics.Layers.GetMask("Default");
        var found = new List<RaycastHit>();
        var hits = 0;
        // Queries and steps alternate, so the rays meet the tree again after the bodies have
        // moved, four times over.
        for (var round = 0; round < 4; round++)
        {
            s.Frames(5);
            for (var i = 0; i < 150; i++)
            {
                var origin = Next(26);
                var direction = crowd[i % crowd.Count].Transform.Position + Next(1.5f) - origin;
                // The queries take the unit direction this way.
                var unit = direction / direction.Length();
                // The crowd's size, 90, divides by 3, so a ray's case matches its target's
                // remainder. Case 1, masked to Default, therefore aims at shapes with remainder 1,
                // which are on Default. A size that does not divide by 3 would break this pairing.
                var (layerMask, triggers, reach) = (i % 3) switch
                {
                    0 => (LayerMask.Everything, false, float.PositiveInfinity),
                    1 => (mask, true, float.PositiveInfinity),
                    _ => (LayerMask.Everything, true, 12f),
                };
                // The slow answer tests every accepted shape. A miss, or a hit beyond the reach,
                // is marked with -1 and dropped, which leaves a hit at distance 0 in place. Equal
                // distances are ordered by Id, and the query must order them the same way.
                var expected = crowd
                    .Where(c => PhysicsWorld.Accepts(c, layerMask, triggers))
                    .Select(c => new ExactShape(c.Shape!).RayHits(c.Shape!, origin, unit, out var d, out _) && d <= reach ? (c, d) : (c, d: -1f))
                    .Where(h => h.d >= 0)
                    .OrderBy(h => h.d).ThenBy(h => h.c.Id)
                    .ToList();

                // The same list serves all rounds, so the query has to replace what the last ray
                // left in it.
                s.Physics.RaycastAll(origin, direction, found, reach, layerMask, triggers);
                var nearest = s.Physics.Raycast(origin, direction, out var hit, reach, layerMask, triggers);

                // Distances are compared with no tolerance, so even a rounding difference in the
                // unit direction could fail this.
                Assert.Equal(expected.Select(h => (h.c.Name, h.d)), found.Select(h => (h.Collider.Name, h.Distance)));
                Assert.Equal(expected.Count > 0, nearest);
                if (nearest) Assert.Equal((expected[0].c, expected[0].d), (hit.Collider, hit.Distance));
                hits += expected.Count;
            }
        }
        Assert.True(hits > 300, $"only {hits} hits");
    }

    // From inside one shape on the cart, along the cart's own axes: that shape is not hit, the next one is.
    public static TheoryData<string, Vector3, string> RaysFromInside => new()
    {
        { "turned", new Vector3(-1, 0, 0), "ball" },
        { "ball", new Vector3(1, 0, 0), "turned" },
        { "pole", new Vector3(0, 0, -1), "none" },
    };

    /// <summary>
    /// On the cart the slab is at x = 3 and the ball at x = -3, 0.5 higher. A ray from the slab's
    /// centre along -x passes 0.5 from the ball's centre, inside its radius of 0.8, and hits. The
    /// ray from the pole along -z runs between the two.
    /// </summary>
    [Theory]
    [MemberData(nameof(RaysFromInside))]
    public void A_ray_from_inside_a_placed_shape_does_not_hit_it(string from, Vector3 localDirection, string expected)
    {
        using var s = RayScene(out var shapes);
        var cart = shapes["turned"].Transform.Parent!;
        var origin = shapes[from].Transform.Position;
        // The rows give directions in the cart's axes, and the cart is turned three ways, so they
        // are brought into world space here.
        var direction = Vector3.Transform(localDirection, cart.Rotation);

        var all = s.Physics.RaycastAll(origin, direction, maxDistance: 10);
        var nearest = s.Physics.Raycast(origin, direction, out var hit, maxDistance: 10) ? hit.Collider.Name : "none";

        Assert.Equal(expected == "none" ? [] : [expected], all.Select(h => h.Collider.Name));
        Assert.Equal(expected, nearest);
    }

    [Theory]
    [MemberData(nameof(RayFilters))]
    public void A_region_answers_casts_and_overlaps_inside_it_as_the_world_does(string[] layers, bool triggers)
    {
        using var s = RayScene(out var shapes);
        var mask = layers.Length == 0 ? LayerMask.Everything : s.Physics.Layers.GetMask(layers);
        var region = s.Physics.CreateRegion();
        // The region is a cube from -8 to 8. It is promised to match the world only for queries
        // that stay inside it, so the rays and spheres below are kept within these sides.
        region.Set(new Vector3(-8), new Vector3(8));
        var random = new Random(11);
        Vector3 Next(float size) => new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * size;
        var targets = shapes.Values.Select(c => c.Transform.Position).ToArray();
        var worldFound = new List<Collider>();
        var regionFound = new List<Collider>();
        var hits = 0;
        var touches = 0;
        for (var i = 0; i < 300; i++)
        {
            // Rays and spheres that stay inside the region: rays no longer than the way to its nearest side.
            var origin = Next(12);
            var direction = Vector3.Normalize(targets[i % targets.Length] + Next(0.8f) - origin);
            // The distance to the nearest side is 8 less the largest coordinate by size: an origin
            // of (3, -5, 1) leaves 3. Origins stay within 6 on each axis, so the ray has at least
            // 2.
            var room = 8 - MathF.Max(MathF.Abs(origin.X), MathF.Max(MathF.Abs(origin.Y), MathF.Abs(origin.Z)));
            var inWorld = s.Physics.Raycast(origin, direction, out var worldHit, room, mask, triggers);
            var inRegion = region.Raycast(origin, direction, out var regionHit, room, mask, triggers);
            Assert.Equal(inWorld, inRegion);
            if (inWorld)
            {
                Assert.Equal(worldHit.Collider, regionHit.Collider);
                Assert.Equal(worldHit.Distance, regionHit.Distance, 1e-5f);
                hits++;
            }
            var radius = 0.2f + random.NextSingle() * 1.5f;
            // The centre lies up to 2 from a shape on each axis and the radius stays below 1.7.
            // Beside "thing", at 4, the sphere reaches at most 7.7, still inside the region.
            var center = targets[i % targets.Length] + Next(4);
            s.Physics.OverlapSphere(center, radius, worldFound, mask, triggers);
            region.OverlapSphere(center, radius, regionFound, mask, triggers);
            // Both lists are reused and must match in order as well as content.
            Assert.Equal(worldFound, regionFound);
            touches += regionFound.Count;
        }
        // The floors are low because a mask of Interactable alone leaves a single shape to find.
        Assert.True(hits >= 5 && touches >= 10, $"{hits} hits, {touches} touches");
    }

    [Fact]
    public void A_region_sees_colliders_moved_added_and_removed_since_its_last_query()
    {
        using var s = RayScene(out var shapes);
        var region = s.Physics.CreateRegion();
        region.Set(new Vector3(-10, -10, -10), new Vector3(10, 10, 10));
        var bare = shapes["bare"];
        // This start is worked out once and stays at y = 3 while the box moves. The box's top is
        // at -1.5, so the first distance is 4.5, and 3.5 after it rises by 1.
        var above = bare.Transform.Position + new Vector3(0, 5, 0);
        string Below() => region.Raycast(above, -Vector3.UnitY, out var hit) ? $"{hit.Collider.Name}@{hit.Distance:F1}" : "none";

        var seen = new List<string> { Below() };
        bare.Transform.Position += new Vector3(0, 1, 0);
        seen.Add(Below());
        // The lid's centre is at y = 2 and its top at 2.5, just 0.5 below the start, so it hides
        // the box until it is disabled.
        var lid = s.Collider<BoxCollider>("lid", bare.Transform.Position + new Vector3(0, 3, 0));
        seen.Add(Below());
        lid.Enabled = false;
        seen.Add(Below());
        // This takes the box out of the region and off the ray's line, so nothing is left below.
        bare.Transform.Position += new Vector3(30, 0, 0);
        seen.Add(Below());

        Assert.Equal(["bare@4.5", "bare@3.5", "lid@0.5", "bare@3.5", "none"], seen);
    }
}
