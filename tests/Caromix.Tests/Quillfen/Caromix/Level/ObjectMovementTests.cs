/*
 * Checks where a held object goes for a pointer position: how it is kept inside the play area, how
 * high it hovers, and where it stays once released. Every test builds its own GameplayRig, which
 * supplies the camera, the scripted input and the list of logged errors. Ground points are turned
 * into pointer positions with ScreenOf, and where an object has to travel, frames run until it
 * arrives. The expected heights share one rule: a held object hovers 0.3 above whatever it would
 * rest on.
 */
using System.Numerics;
using Caromix.Engine.Injection;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class ObjectMovementTests
{
    // Ground points under the pointer and where a held crate goes for them, in the area from x -3 to 3 and z 0 to 10.
    public static TheoryData<Vector3, Vector3> MarkedArea => new()
    {
        { new Vector3(1, 0, 5), new Vector3(1, 0.3f, 5) },
        { new Vector3(1, 0, 14), new Vector3(1, 0.3f, 10) },
        { new Vector3(-1, 0, -3), new Vector3(-1, 0.3f, 0) },
        { new Vector3(6, 0, 5), new Vector3(3, 0.3f, 5) },
        { new Vector3(-7, 0, 12), new Vector3(-3, 0.3f, 10) },
    };

    [Theory]
    [MemberData(nameof(MarkedArea))]
    public void A_held_object_stays_between_the_side_markers_and_the_near_and_far_limits(Vector3 pointedAt, Vector3 expected)
    {
        using var rig = new GameplayRig(sideMarkers: true);
        var crate = rig.Take("Crate", new Vector3(0, 0, 5));

        GameplayRig.AssertNear(expected, crate.GetPosition(new Vector3(rig.ScreenOf(pointedAt), 0)));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(8f)]
    public void Without_side_markers_a_held_object_is_stopped_where_it_meets_the_screen_edge_whole(float z)
    {
        using var rig = new GameplayRig();
        var crate = rig.Take("Crate", new Vector3(0, 0, 5));
        // Where the crate, 1 wide, deep and high, is seen held over a point and let down onto the ground there.
        IEnumerable<float> SeenX(Vector3 at) =>
            from x in new[] { -0.5f, 0.5f } from y in new[] { -0.3f, 0f, 0.7f, 1f } from dz in new[] { -0.5f, 0.5f }
            select rig.Camera.WorldToViewportPoint(at + new Vector3(x, y, dz)).X;

        // Ground points 40 to either side lie well past where the crate may go, so the stop at the
        // edge decides X, not the pointer.
        var right = crate.GetPosition(new Vector3(rig.ScreenOf(new Vector3(40, 0, z)), 0));
        var left = crate.GetPosition(new Vector3(rig.ScreenOf(new Vector3(-40, 0, z)), 0));

        // The outermost sampled corner must touch the edge, viewport 1 on the right and 0 on the
        // left. With the crate held at 0.3, offsets 0 and 1 are its base and top, while -0.3 and
        // 0.7 are the same faces once it stands on the ground.
        Assert.Equal(1f, SeenX(right).Max(), 0.003f);
        Assert.Equal(0f, SeenX(left).Min(), 0.003f);
        // The boundary less 0.5, half the crate's width, is only an upper bound, because a raised
        // or nearer corner can meet the screen edge sooner. The lower bound of 1 rules out a crate
        // pushed back to the middle.
        Assert.InRange(right.X, 1f, rig.Boundaries.GetXPosition(z) - 0.5f);
        Assert.Equal(z, right.Z, 0.3f);
        Assert.Equal(0.3f, right.Y, 0.01f);
    }

    // Where the held crate's column stands, and the height it rests at, next to a box 1 wide and deep and 1.5 high
    // whose centre is at x 0, z 5.
    public static TheoryData<string, Vector3, float> Neighbours => new()
    {
        { "over the box", new Vector3(0, 0, 5), 1.8f },
        { "beside it, 2.5 from its side", new Vector3(3, 0, 5), 1.8f },
        { "3.5 from its side", new Vector3(0, 0, 9), 0.3f },
        { "far from it", new Vector3(-2.5f, 0, 1), 0.3f },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void A_held_object_rises_over_a_neighbour_closer_than_three_units_and_otherwise_sits_over_the_ground(string where, Vector3 column, float height)
    {
        using var rig = new GameplayRig(sideMarkers: true);
        // A centre at 0.75 puts the top at 1.5, hence the expected 1.8. Distance counts from the
        // pointed column to the box's side: x 3 less 0.5 gives 2.5, close enough to rise, while z
        // 9 less 5.5 gives 3.5, which is not.
        rig.Box("Block", new Vector3(0, 0.75f, 5), new Vector3(1, 1.5f, 1));
        var crate = rig.Take("Crate", new Vector3(0, 0, 1));

        crate.Move(new Vector3(rig.ScreenOf(column), 0));
        var arrived = rig.FramesUntil(() => Vector3.Distance(crate.Transform.Position, column with { Y = height }) < 0.02f);

        Assert.True(arrived, $"{where}: the crate is at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData("a trigger", "Default", true)]
    [InlineData("a box of a layer it does not rest on", "Ball", false)]
    public void A_held_object_does_not_rise_over(string what, string layer, bool trigger)
    {
        using var rig = new GameplayRig(sideMarkers: true);
        // The volume reaches up to 3, so a crate that took it for support would hover near 3.3.
        rig.Box("Volume", new Vector3(0, 1.5f, 5), new Vector3(2, 3, 2), layer, trigger);
        var crate = rig.Take("Crate", new Vector3(0, 0, 5));

        // Waits on Z alone, so a wrong height shows up in the position assertion and not as a
        // timeout.
        Assert.True(rig.FramesUntil(() => crate.Transform.Position.Z > 4.9f), what);
        GameplayRig.AssertNear(new Vector3(0, 0.3f, 5), crate.Transform.Position);
    }

    [Fact]
    public void Objects_stack_a_crate_over_a_placed_crate_rests_over_its_top()
    {
        using var rig = new GameplayRig(sideMarkers: true);
        rig.StageTo(0);
        var below = rig.Take("Crate", new Vector3(0, 0, 5));
        rig.Input.Release();
        // The released crate sinks from 0.3 to the ground. Only then is its top at 1, which gives
        // the second crate its expected height of 1 + 0.3.
        Assert.True(rig.FramesUntil(() => below.Transform.Position.Y < 0.01f));

        var above = rig.Take("Crate", new Vector3(0, 0, 5));

        Assert.True(rig.FramesUntil(() => MathF.Abs(above.Transform.Position.Y - 1.3f) < 0.02f), $"the crate is at {above.Transform.Position}");
    }

    [Fact]
    public void Over_a_gap_a_held_object_keeps_to_the_ground_height_and_does_not_climb()
    {
        using var rig = new GameplayRig(ground: false);
        var crate = rig.Take("Crate", new Vector3(0, 0, 5));
        var highest = float.NegativeInfinity;

        // Keeps the maximum over the whole run, so a climb that has already come down again is
        // still caught.
        for (var i = 0; i < 120; i++)
        {
            rig.Frames();
            highest = MathF.Max(highest, crate.Transform.Position.Y);
        }

        Assert.Equal(0.3f, highest, 3);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_released_kinematic_object_keeps_its_place_while_the_camera_moves()
    {
        using var rig = new GameplayRig(sideMarkers: true);
        rig.StageTo(0);
        var pad = rig.Take("BouncePad", new Vector3(1, 0, 4));
        // Released only after arrival, so later movement cannot be the rest of its approach.
        Assert.True(rig.FramesUntil(() => pad.Transform.Position.Z > 3.99f));
        rig.Input.Release();
        var placed = pad.Transform.Position;

        for (var i = 1; i <= 30; i++)
        {
            // Shifts the view a little each time, up to x 3 and y 11.5, so an object still tied to
            // the pointer's screen position would drift along the ground.
            rig.Camera.Transform.Position = new Vector3(i * 0.1f, 10 + i * 0.05f, -8);
            rig.Frames();
        }

        // A kinematic body is not moved by gravity or contacts, so the exact comparison below
        // tests the movement code alone.
        Assert.True(pad.objectMovement!.rigidbody!.IsKinematic);
        Assert.Equal(placed, pad.Transform.Position);
    }

    [Fact]
    public void A_release_in_the_frame_of_the_last_pointer_move_leaves_the_object_where_the_pointer_was()
    {
        using var rig = new GameplayRig(sideMarkers: true);
        rig.StageTo(0);
        var pad = rig.Take("BouncePad", new Vector3(0, 0, 3));
        // MoveTo raises OnDrag only while a drag exists. This creates one at the pad's spot
        // without raising any press event.
        rig.Input.ContinuePressAt(rig.ScreenOf(new Vector3(0, 0, 3)));
        Assert.True(rig.FramesUntil(() => pad.Transform.Position.Z > 2.99f));

        // A slow frame: the last move and the release come before any fixed step follows the move.
        rig.Input.MoveTo(rig.ScreenOf(new Vector3(1, 0, 5)));
        rig.Input.Release();
        rig.Frames();

        Assert.Equal(1f, pad.Transform.Position.X, 1);
        Assert.Equal(5f, pad.Transform.Position.Z, 1);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Before_the_play_area_is_detected_the_pointer_maps_to_the_origin_of_the_ground()
    {
        using var rig = new GameplayRig(detectBoundaries: false);

        // The pointed spot is deliberately away from the origin, so ending at the origin cannot be
        // a coincidence.
        var crate = rig.Take("Crate", new Vector3(2, 0, 6));

        GameplayRig.AssertNear(new Vector3(0, 0.3f, 0), crate.Transform.Position);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_rest_layer_that_does_not_exist_is_left_out_with_an_error()
    {
        using var rig = new GameplayRig();
        var go = rig.World.CreateObject("Odd");

        // Injection and layer names are set in the callback because the error and the mask are
        // checked right after AddComponent returns.
        var movement = go.AddComponent<ObjectMovement>(m =>
        {
            rig.Container.Inject(m);
            m.raycastLayers = ["Default", "Shelves"];
        });

        Assert.Equal([string.Format(ObjectMovement.MissingLayerText, "Odd", "Shelves")], rig.Errors);
        // The value 1 is bit 0 alone, the Default layer; the unknown name adds no bit.
        Assert.Equal(1, movement.RaycastLayerMask.Value);
    }
}
