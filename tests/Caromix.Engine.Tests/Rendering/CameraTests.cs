/*
 * Checks the camera's conversions between world, viewport and screen points, the rays it casts,
 * and the choice of the main camera. Pose builds a camera in one of four named set-ups, and the
 * theories run the same geometric checks on each of them. The expected numbers rest on the 540 x
 * 960 screen, whose centre is (270, 480), with y growing upwards and z holding the distance along
 * the camera's forward axis. Near compares vectors with a tolerance that grows with their length.
 */
using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Rendering;

namespace Caromix.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so cameras and
    /// screen size do not carry over from one to the next.
    /// </summary>
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    // Poses by name, on the 540 x 960 portrait screen of the test world.
    public static TheoryData<string> Poses => new() { "origin", "looking down", "turned", "orthographic" };

    /// <summary>
    /// Each call adds another camera to the world. A name without a case throws, so an entry added
    /// to Poses needs its set-up here too.
    /// </summary>
    private Camera Pose(string name)
    {
        var camera = _t.World.CreateObject<Camera>("Camera");
        var t = camera.Transform;
        switch (name)
        {
            case "origin": break;
            case "looking down":
                t.Position = new Vector3(0, 10, -10);
                t.Rotation = Euler.ToQuaternion(45, 0, 0);
                break;
            case "turned":
                t.Position = new Vector3(3, 2, 1);
                t.Rotation = Euler.ToQuaternion(10, 120, 5);
                camera.FieldOfView = 40;
                break;
            case "orthographic":
                t.Position = new Vector3(0, 5, -5);
                t.Rotation = Euler.ToQuaternion(30, 0, 0);
                camera.Orthographic = true;
                camera.OrthographicSize = 4;
                break;
            default: throw new ArgumentOutOfRangeException(nameof(name));
        }
        return camera;
    }

    /// <summary>
    /// Yields nine points, three offsets at three depths. In perspective the offset grows with
    /// depth so that the direction stays the same: 0.3 to the right becomes 12 units at depth 40.
    /// An orthographic view does not widen, so the offset is scaled by a fixed 4, giving 1.2 units
    /// at any depth.
    /// </summary>
    private static IEnumerable<Vector3> PointsInView(Camera c)
    {
        var t = c.Transform;
        foreach (var depth in new[] { 0.5f, 3f, 40f })
            foreach (var (a, b) in new[] { (0f, 0f), (0.3f, -0.2f), (-0.4f, 0.45f) })
                yield return t.Position + t.Forward * depth + (t.Right * a + t.Up * b) * (c.Orthographic ? 4f : depth);
    }

    /// <summary>
    /// The tolerance is relative for long vectors and absolute for short ones: 0.04 at length 40,
    /// but never below 0.001, so an expected vector near zero does not demand an exact match.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");

    [Theory, MemberData(nameof(Poses))]
    public void World_points_survive_a_trip_through_screen_space_and_lie_on_the_ray_through_their_pixel(string pose)
    {
        var camera = Pose(pose);
        foreach (var p in PointsInView(camera))
        {
            var screen = camera.WorldToScreenPoint(p);
            // The way back works because the screen point keeps its depth in z; x and y alone
            // would fix a ray, not a point.
            Near(p, camera.ScreenToWorldPoint(screen));
            Near(p, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(p)));

            var ray = camera.ScreenPointToRay(screen);
            // Projects the point onto the ray, which gives a distance only if the direction has
            // unit length. A point off the ray would come back displaced and fail the comparison.
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Near(p, ray.GetPoint(along));
        }
    }

    [Fact]
    public void Viewport_and_screen_points_convert_both_ways()
    {
        var camera = Pose("origin");
        // 0.25 of 540 is 135 and 0.75 of 960 is 720; the depth of 5 passes through unchanged.
        Assert.Equal(new Vector3(135, 720, 5), camera.ViewportToScreenPoint(new Vector3(0.25f, 0.75f, 5)));
        Assert.Equal(new Vector3(0.25f, 0.75f, 5), camera.ScreenToViewportPoint(new Vector3(135, 720, 5)));
    }

    [Theory, MemberData(nameof(Poses))]
    public void A_point_straight_ahead_lands_on_the_screen_centre_at_its_distance(string pose)
    {
        var camera = Pose(pose);
        var screen = camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Forward * 7f);
        Near(new Vector3(270, 480, 7), screen);
    }

    [Theory, MemberData(nameof(Poses))]
    public void Right_and_up_of_the_camera_appear_right_of_and_above_the_centre(string pose)
    {
        var camera = Pose(pose);
        var t = camera.Transform;
        var ahead = t.Position + t.Forward * 5f;
        var right = camera.WorldToScreenPoint(ahead + t.Right);
        var up = camera.WorldToScreenPoint(ahead + t.Up);
        Assert.True(right.X > 270 && MathF.Abs(right.Y - 480) < 1e-2f, $"right of centre went to {right}");
        Assert.True(up.Y > 480 && MathF.Abs(up.X - 270) < 1e-2f, $"above centre went to {up}");
    }

    [Fact]
    public void World_x_is_on_the_right_half_and_world_y_on_the_top_half_for_an_unturned_camera()
    {
        var camera = Pose("origin");
        // Fixes the signs of the axes. A mirrored projection would still pass a round trip,
        // because the inverse undoes the mirroring.
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 5)).X > 270);
        Assert.True(camera.WorldToScreenPoint(new Vector3(-1, 0, 5)).X < 270);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 5)).Y > 480);
    }

    [Theory, MemberData(nameof(Poses))]
    public void Rays_start_on_the_near_plane_and_the_centre_ray_runs_along_forward(string pose)
    {
        var camera = Pose(pose);
        var t = camera.Transform;

        var centre = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Near(t.Forward, centre.Direction);
        Near(t.Position + t.Forward * camera.NearClipPlane, centre.Origin);

        var corner = camera.ViewportPointToRay(new Vector2(0f, 1f));
        // A corner ray starts away from the camera's axis, so its depth along forward is compared
        // rather than its distance from the camera.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(corner.Origin - t.Position, t.Forward), 4);
        Assert.Equal(1f, corner.Direction.Length(), 4);
        // The small margins are for the orthographic pose, where the ray runs parallel to forward
        // and both products are zero up to rounding.
        Assert.True(Vector3.Dot(corner.Direction, t.Right) <= 1e-4f && Vector3.Dot(corner.Direction, t.Up) >= -1e-4f,
            "the top-left ray leans left and up");
    }

    [Theory, MemberData(nameof(Poses))]
    public void A_ray_from_another_pose_is_the_ray_the_camera_casts_once_it_stands_there(string pose)
    {
        var camera = Pose("origin");
        // The overload used below takes a position, rotation and field of view but no projection
        // kind, so that has to be set on the casting camera itself.
        camera.Orthographic = pose == "orthographic";
        var there = Pose(pose).Transform;
        var fieldOfView = pose == "turned" ? 40f : 60f;

        // ToArray casts these rays now, while the camera still stands at the origin. A lazy query
        // would run after the move below and no longer test casting from elsewhere.
        var rays = new[] { new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(0.9f, 0.2f) }
            .Select(v => camera.ViewportPointToRay(v, there.Position, there.Rotation, fieldOfView)).ToArray();
        camera.Transform.Position = there.Position;
        camera.Transform.Rotation = there.Rotation;
        camera.FieldOfView = fieldOfView;
        var cast = new[] { new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(0.9f, 0.2f) }
            .Select(v => camera.ViewportPointToRay(v)).ToArray();

        for (var i = 0; i < rays.Length; i++)
        {
            Near(cast[i].Origin, rays[i].Origin);
            Near(cast[i].Direction, rays[i].Direction);
        }
    }

    [Fact]
    public void The_field_of_view_is_vertical_and_the_width_follows_the_screen_aspect()
    {
        var camera = Pose("origin");
        camera.FieldOfView = 90;
        var aspect = 540f / 960f;
        // At 90 degrees half the view height equals the depth, so a point 1 up at depth 1 lies on
        // the top edge. Half the width is that times the aspect of 0.5625, or 1.125 at depth 2.
        Near(new Vector3(0.5f, 1f, 1f), camera.WorldToViewportPoint(new Vector3(0, 1, 1)));
        Near(new Vector3(1f, 0.5f, 2f), camera.WorldToViewportPoint(new Vector3(2 * aspect, 0, 2)));

        // The same camera must pick up the new aspect: the right edge at depth 2 moves from 1.125
        // to about 3.56.
        _t.World.Screen.Resize(960, 540);
        Near(new Vector3(1f, 0.5f, 2f), camera.WorldToViewportPoint(new Vector3(2 * 960f / 540f, 0, 2)));
    }

    [Fact]
    public void An_orthographic_camera_sees_its_size_above_the_centre_at_any_depth_and_casts_parallel_rays()
    {
        var camera = Pose("origin");
        camera.Orthographic = true;
        camera.OrthographicSize = 4;
        // The orthographic size is half the view height, so 4 units up is the top edge at depth 1
        // and at depth 50 alike.
        Near(new Vector3(0.5f, 1f, 1f), camera.WorldToViewportPoint(new Vector3(0, 4, 1)));
        Near(new Vector3(0.5f, 1f, 50f), camera.WorldToViewportPoint(new Vector3(0, 4, 50)));
        Near(Vector3.UnitZ, camera.ViewportPointToRay(new Vector2(0.1f, 0.9f)).Direction);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        var camera = Pose("looking down");
        var behind = camera.Transform.Position - camera.Transform.Forward * 3f;
        Assert.Equal(-3f, camera.WorldToScreenPoint(behind).Z, 4);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera_else_the_first_enabled_one()
    {
        var world = _t.World;
        Assert.Null(Camera.Main(world));

        // The untagged camera is created first, so picking the other one shows that the tag
        // outranks creation order.
        var first = world.CreateObject<Camera>("First");
        var tagged = world.CreateObject<Camera>("Tagged");
        tagged.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main(world));

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main(world));

        tagged.Enabled = true;
        // This camera's own Enabled flag is true again, yet an inactive object rules it out as
        // well.
        tagged.GameObject.SetActive(false);
        first.Enabled = false;
        Assert.Null(Camera.Main(world));
    }
}
