/*
 * Checks TrajectoryRenderer, which samples the flight of a throw, glides dots along the samples,
 * marks the landing place and reports movable objects near the path. Renderer builds one in a
 * BallRig, and ShowThrowAt solves a 30° launch and hands it to ShowTrajectory, which recomputes
 * the path, marker and report in that call. Dot movement and visibility are checked after frames
 * have run. Several expected values are worked by hand from a start height of 1 and a gravity of
 * 9.81.
 */
using System.Numerics;
using Caromix.Engine.Effects;
using Caromix.Engine.Injection;
using Caromix.Engine.Physics;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class TrajectoryRendererTests
{
    private static readonly Vector3 Start = new(0, 1, 0);

    private static TrajectoryRenderer Renderer(BallRig rig, int points = 20)
    {
        var go = rig.World.CreateObject("Path");
        // The effect does not play by itself, so finding it playing later shows that the renderer
        // started it.
        var landing = rig.World.CreateObject("Landing", go.Transform).AddComponent<ParticleEffect>(e => e.PlayOnAwake = false);
        var renderer = rig.Container.InstantiateComponent<TrajectoryRenderer>(go);
        renderer.landingPointEffect = landing;
        renderer.pointsCount = points;
        renderer.layersToDetect = ["Default", "Interactable"];
        return renderer;
    }

    /// <summary>The 30° throw from <see cref="Start"/> through the target, as the ball would show it.</summary>
    private static void ShowThrowAt(TrajectoryRenderer renderer, Vector3 target)
    {
        Assert.True(LaunchVelocity.TrySolve(Start, target, 30f, 9.81f, out var v));
        // A throw straight ahead has no sideways speed, so it gets 0.01, the same value the
        // hand-written launches use. Over a flight of 1.18 s that drifts by only about 0.012.
        renderer.ShowTrajectory(v with { X = v.X == 0 ? 0.01f : v.X }, Start, target);
    }

    [Fact]
    public void The_worked_sampling_covers_the_flight_up_to_the_targets_depth()
    {
        using var rig = new BallRig();
        var renderer = Renderer(rig);

        renderer.ShowTrajectory(new Vector3(0.01f, 4.913f, 8.51f), Start, new Vector3(0, 0, 10));

        var path = renderer.Path;
        Assert.Equal(20, path.Count);
        // Depth divided by forward speed gives the time of a sample. The flight to depth 10 lasts
        // 10 / 8.51 = 1.1751 s, split into 20 steps of 0.05876 s; the first sample is one step
        // after the start and the last is at the target's depth.
        Assert.Equal(0.05876f, path[0]!.Value.Z / 8.51f, 0.00001f);
        Assert.Equal(1.1751f, path[19]!.Value.Z / 8.51f, 0.0001f);
        Assert.Equal(10f, path[19]!.Value.Z, 0.0001f);
        // The worked launch lands on the target.
        Assert.Equal(0f, path[19]!.Value.Y, 0.01f);
    }

    [Fact]
    public void Samples_more_than_a_unit_under_the_landing_height_are_hidden_with_the_dots_on_their_segments()
    {
        using var rig = new BallRig();
        var renderer = Renderer(rig);

        // Nearly flat at 5 units per second: samples every 0.1 s, below −1 from the seventh on.
        renderer.ShowTrajectory(new Vector3(0.01f, 0.01f, 5f), Start, new Vector3(0, 0, 10));
        rig.Frames();

        // The height is about 1 − 4.905t². The sixth sample at 0.6 s is near −0.76 and is kept;
        // the seventh at 0.7 s is near −1.40 and becomes null. Dot 5 is off too, because its
        // segment ends on that seventh sample.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i < 6), renderer.Path.Select(p => p != null));
        var shown = renderer.TrajectoryPoints.Select((d, i) => (d, i)).Where(x => x.d.GameObject.ActiveSelf).Select(x => x.i);
        // Dot k glides from sample k to k + 1; the last one starts on the first sample alone.
        Assert.Equal([0, 1, 2, 3, 4, 19], shown);
    }

    /// <summary>
    /// NaN stands for a coordinate that depends on where a sample falls, so the test takes it from
    /// the path instead of comparing it with a fixed number.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Landings => new()
    {
        // scene, target, where the marker sits (before its lift of 0.1)
        { "ground under the target", new Vector3(0, 0, 10), new Vector3(0, 0, 10) },
        { "a roof more than ten above the target", new Vector3(0, 0, 10), new Vector3(0, 0, 10) },
        { "a board just above the path", new Vector3(0, 0, 10), new Vector3(0, 0, 10) },
        { "no ground under the last samples", new Vector3(0, 0, 15), new Vector3(0, 0, 15) },
        { "a platform under the path", new Vector3(0, 0, 10), new Vector3(float.NaN, 1.5f, float.NaN) },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void The_landing_marker_sits_on_the_surface_the_ball_comes_down_on(string scene, Vector3 target, Vector3 marker)
    {
        using var rig = new BallRig();
        switch (scene)
        {
            case "a roof more than ten above the target":
                // The roof spans heights 15 to 16 right over the target. A search for the surface
                // that began above it would put the marker at 16.1 instead of 0.1.
                rig.Box("Roof", new Vector3(0, 15.5f, 10), new Vector3(1, 1, 1));
                break;
            case "a board just above the path":
                // The path's top is near 2.2 between depths 3 and 6; the board's underside is above it.
                rig.Box("Board", new Vector3(0, 3.1f, 4.5f), new Vector3(2, 0.2f, 3));
                break;
            case "a platform under the path":
                // Centred at 0.75 and 1.5 high, so its top is at 1.5, and it covers depths 3 to 6,
                // which the path crosses while still above it.
                rig.Box("Platform", new Vector3(0, 0.75f, 4.5f), new Vector3(2, 1.5f, 3));
                break;
        }
        var renderer = Renderer(rig);

        ShowThrowAt(renderer, target);

        var at = renderer.landingPointEffect!.Transform.Position;
        Assert.True(renderer.landingPointEffect.IsPlaying);
        // The marker is lifted 0.1 off the surface, so on the platform it sits at 1.6.
        Assert.Equal(marker.Y + 0.1f, at.Y, 0.0001f);
        if (float.IsNaN(marker.Z))
        {
            // The first sample over the platform takes the marker; the samples after it fall more than a unit below it.
            var first = renderer.Path.First(p => p is { Z: >= 3f });
            Assert.Equal(first!.Value.Z, at.Z, 0.0001f);
            Assert.Contains(renderer.Path, p => p == null);
        }
        else
        {
            Assert.Equal(marker.X, at.X, 0.0001f);
            Assert.Equal(marker.Z, at.Z, 0.0001f);
            Assert.All(renderer.Path, p => Assert.NotNull(p));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(18)]
    public void A_dot_at_the_start_of_its_segment_is_scaled_by_how_far_along_the_path_the_segment_ends(int k)
    {
        using var rig = new BallRig();
        var renderer = Renderer(rig);
        ShowThrowAt(renderer, new Vector3(0, 0, 10));
        var dot = renderer.TrajectoryPoints[k];

        // Sets the dot to the start of its segment and calls UpdateScale directly with no frame
        // between, so the segment's index alone decides the size.
        dot.Time = 0f;
        renderer.UpdateScale(dot);

        // Scale runs from 0.2 to 1.2 by the index of the segment's end over the last index, 19.
        // For k = 5 that is 0.2 + 6/19, about 0.516; for k = 18 it is the full 1.2.
        var s = 0.2f + (1.2f - 0.2f) * ((k + 1) / 19f);
        Assert.Equal(new Vector3(s), dot.Transform.LocalScale);
    }

    [Fact]
    public void A_path_of_one_sample_scales_its_dot_without_dividing_by_zero()
    {
        using var rig = new BallRig();
        // With one sample the last index is 0, which would be the divisor of the scale. A NaN
        // result would fail the range check as well, since NaN sorts below every number.
        var renderer = Renderer(rig, points: 1);
        ShowThrowAt(renderer, new Vector3(0, 0, 10));

        rig.Frames(3);

        var dot = Assert.Single(renderer.TrajectoryPoints);
        Assert.InRange(dot.Transform.LocalScale.X, renderer.minScale, renderer.maxScale);
    }

    [Fact]
    public void A_dot_takes_ten_seconds_a_segment_and_the_last_segment_wraps_to_the_first()
    {
        using var rig = new BallRig();
        var renderer = Renderer(rig);
        ShowThrowAt(renderer, new Vector3(0, 0, 10));
        var middle = renderer.TrajectoryPoints[3];
        var last = renderer.TrajectoryPoints[18];
        var began = rig.Now;

        // Dot 3 begins on the segment from sample 3 to 4, so reaching index 4 marks one full
        // segment. The limit of 15 s leaves room for the expected ten.
        Assert.True(rig.RunUntil(() => middle.PointFromIndex == 4, 15f));

        Assert.Equal(10.0, rig.Now - began, 3 * BallRig.Frame);
        Assert.Equal((4, 5), (middle.PointFromIndex, middle.PointToIndex));
        // Dot 18 has finished the segment from 18 to 19 and goes straight to 0 and 1; it does not
        // glide back from the last sample to the first.
        Assert.Equal((0, 1), (last.PointFromIndex, last.PointToIndex));
        Assert.Equal(Vector3.Lerp(renderer.Path[4]!.Value, renderer.Path[5]!.Value, middle.Time), middle.Transform.Position);
    }

    [Fact]
    public void Each_computation_reports_the_movable_objects_near_the_path_and_an_empty_list_when_there_are_none()
    {
        using var rig = new BallRig();
        var renderer = Renderer(rig);
        var reports = new List<string[]>();
        renderer.onTrajectoryDetectsInteractable += found => reports.Add(found.Select(v => v.Id).Distinct().ToArray());

        ShowThrowAt(renderer, new Vector3(0, 0, 10));
        // The crate spans X from 0.5 to 1.5 while the path runs close to X = 0, so it is reported
        // for being near the path without being hit. The kinematic body keeps it in place.
        var crate = rig.Box("Crate", new Vector3(1, 0.5f, 5), new Vector3(1), "Interactable");
        crate.GameObject.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        crate.GameObject.AddComponent<InteractableObjectView>(v => v.Id = "crate");
        ShowThrowAt(renderer, new Vector3(0, 0, 10));
        // Aimed behind the start, away from the crate, so the report must be empty again; a
        // listener relies on that to drop what it was told before.
        ShowThrowAt(renderer, new Vector3(8, 0, -6));

        Assert.Equal([[], ["crate"], []], reports);
    }

    [Fact]
    public void A_movable_collider_without_a_body_is_skipped_with_one_error_line()
    {
        using var rig = new BallRig();
        var renderer = Renderer(rig);
        // Starts at −1, so a final 0 shows that the report did come and was empty, not that it was
        // left out.
        var found = -1;
        renderer.onTrajectoryDetectsInteractable += list => found = list.Count;
        rig.Box("Loose", new Vector3(0, 0.5f, 5), new Vector3(1), "Interactable").GameObject.AddComponent<InteractableObjectView>();

        ShowThrowAt(renderer, new Vector3(0, 0, 10));
        ShowThrowAt(renderer, new Vector3(0, 0, 10));

        Assert.Equal(0, found);
        // Two computations met the same box, yet only one line may be logged.
        Assert.Single(rig.Errors, e => e.Contains("'Loose' has no rigidbody"));
    }

    [Fact]
    public void Without_the_movable_objects_layer_nothing_is_reported_and_an_error_names_the_layer()
    {
        // The slot where the movable layer would be is blank, so looking up "Interactable" by name
        // finds nothing.
        using var rig = new BallRig(layers: new PhysicsLayers(["Default", "", "Player", "Ball", "FailCollider"]));
        var renderer = Renderer(rig);
        var found = -1;
        renderer.onTrajectoryDetectsInteractable += list => found = list.Count;
        var stray = rig.Box("Stray", new Vector3(0, 0.5f, 5), new Vector3(1));
        // In C# a shift by −1 equals a shift by 31, so a mask built from a not-found index of −1
        // would select layer 31 and report this box.
        stray.GameObject.Layer = 31;
        stray.GameObject.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        stray.GameObject.AddComponent<InteractableObjectView>();

        ShowThrowAt(renderer, new Vector3(0, 0, 10));

        Assert.Equal(0, found);
        Assert.Contains(rig.Errors, e => e.Contains("no physics layer 'Interactable'"));
    }

    [Fact]
    public void The_dots_of_a_destroyed_renderer_go_back_to_the_pool_for_the_next_one()
    {
        using var rig = new BallRig();
        var first = Renderer(rig);
        ShowThrowAt(first, new Vector3(0, 0, 10));
        // Copied, because the renderer's own list need not survive its destruction.
        var dots = first.TrajectoryPoints.ToArray();

        rig.World.Destroy(first.GameObject);
        // Lets the destruction take effect before the second renderer asks the pool for dots.
        rig.Frames();
        var second = Renderer(rig);
        ShowThrowAt(second, new Vector3(0, 0, 10));

        // Compared as sets, because the pool may hand the same dots out in another order.
        Assert.Equal(dots.ToHashSet(), second.TrajectoryPoints.ToHashSet());
        Assert.All(second.TrajectoryPoints, d => Assert.False(d.IsDestroyed));
    }
}
