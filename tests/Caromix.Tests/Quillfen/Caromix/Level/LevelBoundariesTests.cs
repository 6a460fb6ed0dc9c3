/*
 * Checks how LevelBoundaries turns markers and camera views into a play area on the ground. The
 * constructor gives each test its own world with a main camera, a cameras controller and near and
 * far markers; a test adds side markers where it needs them. DetectBoundaries or Recompute must
 * run after markers or cameras change, because the corners and the half-widths derived from them
 * are stored results. Expected points are mostly verified by projecting them back through the
 * camera.
 */
using System.Numerics;
using Caromix.Engine.Cameras;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Testing;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class LevelBoundariesTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Camera _camera;
    private readonly LevelBoundaries _area;

    // A camera 10 above the ground, 10 before the origin, looking down at 45 degrees; the play area's markers
    // run from z 0 to z 8.
    public LevelBoundariesTests()
    {
        var w = _world.World;
        _camera = w.CreateObject<Camera>("Main Camera");
        _camera.GameObject.Tag = Camera.MainCameraTag;
        _camera.Transform.Position = new Vector3(0, 10, -10);
        _camera.Transform.Rotation = Euler.ToQuaternion(new Vector3(45, 0, 0));
        var controller = w.CreateObject<GameCamerasController>("Cameras");
        _area = w.CreateObject<LevelBoundaries>("PlayArea");
        _area.GameCamerasController = new Lazy<GameCamerasController>(() => controller);
        // Marker hangs its object under _area, so _area has to be assigned before this call.
        _area.minPointZ = Marker("MinZ", new Vector3(0, 0, 0));
        _area.maxPointZ = Marker("MaxZ", new Vector3(0, 0, 8));
    }

    public void Dispose() => _world.Dispose();

    private Transform Marker(string name, Vector3 position)
    {
        var t = _world.World.CreateObject(name, _area.Transform).Transform;
        // Set after parenting and in world space, so the coordinates in the tests are world
        // coordinates.
        t.Position = position;
        return t;
    }

    [Fact]
    public void A_point_on_the_ground_lies_on_the_ground_plane_under_the_viewport_position()
    {
        _area.groundHeight = 0.5f;

        // The view's middle ray goes down at 45 degrees from (0, 10, -10), so at ground height 0.5
        // it lands on (0, 0.5, -0.5). The other two positions cover a corner and a point on the
        // right edge.
        foreach (var viewport in new[] { new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1, 0.8f) })
        {
            var point = _area.GetPointOnGround(viewport);
            var back = _camera.WorldToViewportPoint(point);
            Assert.Equal(0.5f, point.Y, 4);
            Assert.Equal(viewport, new Vector2(back.X, back.Y), new Vector2Comparer(1e-4f));
            // A point behind the camera can project to the same viewport position, so the depth is
            // checked as well.
            Assert.True(back.Z > 0, "the point is in front of the camera");
        }
    }

    [Fact]
    public void A_viewport_position_above_the_horizon_means_as_far_as_the_view_goes()
    {
        // With a level view the horizon is at viewport height 0.5, and the ray through 0.9 rises
        // and does not meet the ground ahead.
        _camera.Transform.Rotation = Quaternion.Identity;

        var point = _area.GetPointOnGround(new Vector2(0.5f, 0.9f));

        Assert.Equal(0f, point.Y);
        Assert.True(point.Z > _camera.Transform.Position.Z + 100, $"{point} is not far ahead of the camera");
    }

    [Fact]
    public void With_both_side_markers_the_corners_are_exactly_the_markers()
    {
        // The side markers give X alone: their height of 1 and depth of 4 do not reach the
        // corners, which take Z from the near and far markers and Y from the ground.
        _area.minPointX = Marker("MinX", new Vector3(-3, 1, 4));
        _area.maxPointX = Marker("MaxX", new Vector3(2.5f, 1, 4));

        _area.DetectBoundaries();

        Assert.Equal((new Vector3(-3, 0, 0), new Vector3(2.5f, 0, 8)), (_area.BottomLeftPoint, _area.TopRightPoint));
    }

    [Fact]
    public void Without_a_side_marker_the_sides_are_where_the_screen_edges_meet_the_ground_at_the_near_and_far_markers()
    {
        // One side marker is not enough: its X of -3 is ignored and both sides come from the
        // screen edges. The near marker is at the centre of the view, so the near left corner
        // should be seen at viewport (0, 0.5).
        _area.minPointX = Marker("MinX", new Vector3(-3, 0, 4));

        _area.DetectBoundaries();

        var nearLeft = _camera.WorldToViewportPoint(_area.BottomLeftPoint);
        var farRight = _camera.WorldToViewportPoint(_area.TopRightPoint);
        Assert.Equal((0f, 8f), (_area.BottomLeftPoint.Z, _area.TopRightPoint.Z));
        Assert.Equal(0f, nearLeft.X, 3);
        Assert.Equal(_camera.WorldToViewportPoint(_area.minPointZ!.Position).Y, nearLeft.Y, 3);
        Assert.Equal(1f, farRight.X, 3);
        Assert.Equal(_camera.WorldToViewportPoint(_area.maxPointZ!.Position).Y, farRight.Y, 3);
        Assert.True(_area.GetXPosition(8) > _area.GetXPosition(0), "the visible ground widens with depth");
    }

    /// <summary>
    /// Side markers at -2 and 4 give half-widths of 2 at z 0 and 4 at z 8. At z 4 that makes 2 + 4
    /// / 8 * (4 - 2) = 3; z -5 and z 30 are held at the ends.
    /// </summary>
    public static TheoryData<string, float, float> HalfWidths => new()
    {
        { "nearer than the near limit: the near half-width", -5f, 2f },
        { "at the near limit", 0f, 2f },
        { "half way", 4f, 3f },
        { "beyond the far limit: the far half-width", 30f, 4f },
    };

    [Theory]
    [MemberData(nameof(HalfWidths))]
    public void The_half_width_runs_linearly_from_the_near_to_the_far_limit_and_is_held_beyond_them(string what, float z, float halfWidth)
    {
        _area.minPointX = Marker("MinX", new Vector3(-2, 0, 0));
        _area.maxPointX = Marker("MaxX", new Vector3(4, 0, 0));
        _area.DetectBoundaries();

        Assert.True(MathF.Abs(_area.GetXPosition(z) - halfWidth) < 1e-5f, $"{what}: {_area.GetXPosition(z)}");
    }

    [Fact]
    public void A_play_area_without_depth_or_not_yet_measured_maps_to_its_near_half_width()
    {
        // Before DetectBoundaries has run, both corners are still zero, and so is the width.
        Assert.Equal(0f, _area.GetXPosition(3));

        // Near and far limits now coincide, so interpolating over the depth would divide by zero;
        // the near half-width of 2 is expected on either side as well.
        _area.maxPointZ!.Position = Vector3.Zero;
        _area.minPointX = Marker("MinX", new Vector3(-2, 0, 0));
        _area.maxPointX = Marker("MaxX", new Vector3(4, 0, 0));
        _area.DetectBoundaries();

        Assert.Equal([2f, 2f, 2f], new[] { _area.GetXPosition(-1), _area.GetXPosition(0), _area.GetXPosition(1) });
    }

    [Fact]
    public void The_visible_half_width_comes_from_the_screen_corners_seen_when_the_area_starts_and_again_when_recomputed()
    {
        // Running the world lets the area start, which takes the first measurement of the screen
        // corners.
        _world.Frames();
        var before = _area.GetScreenXPosition(_area.BottomLeftPointScreen.Z);
        Assert.Equal(MathF.Abs(_area.BottomLeftPointScreen.X), before, 4);

        // Twice the height at the same angle doubles the ground seen at the screen's corner. The
        // side markers fix the play area's corners but must not limit the screen corners.
        _camera.Transform.Position += new Vector3(0, 10, 0);
        _area.minPointX = Marker("MinX", new Vector3(-2, 0, 0));
        _area.maxPointX = Marker("MaxX", new Vector3(4, 0, 0));
        _area.Recompute();

        Assert.True(MathF.Abs(_area.BottomLeftPointScreen.X) > before, "a higher camera sees more ground");
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void An_object_is_kept_wholly_in_the_game_view_of_the_level_while_the_main_camera_looks_elsewhere()
    {
        var w = _world.World;
        // The Game camera settles 8 above and 8 before the level's camera target at (0, 0, 4), looking at it; the
        // main camera stands far off, looking away, as it does before the blend to the game view.
        var controller = _area.GameCamerasController.Value;
        var game = w.CreateObject("Game", controller.Transform);
        var virtualCamera = game.AddComponent<VirtualCamera>();
        virtualCamera.Body.FollowOffset = new Vector3(0, 8, -8);
        virtualCamera.FieldOfView = 50;
        var view = game.AddComponent<ViewCamera>();
        view.type = CameraType.Game;
        controller.cameras.Add(view);
        var level = w.CreateObject<LevelView>("Level");
        level.CameraTarget = w.CreateObject("CameraTarget", level.Transform).Transform;
        level.CameraTarget.Position = new Vector3(0, 0, 4);
        _area.Transform.SetParent(level.Transform);
        // Sides at -20 and 20 leave the requested point on the play area's border, so it is the
        // view that has to push it inwards.
        _area.minPointX = Marker("MinX", new Vector3(-20, 0, 0));
        _area.maxPointX = Marker("MaxX", new Vector3(20, 0, 0));
        _area.DetectBoundaries();
        _camera.Transform.Position = new Vector3(30, 5, 30);
        _camera.Transform.Rotation = Quaternion.Identity;
        // The eight corners of a unit cube standing on its position, as offsets from it.
        var cube = (from x in new[] { -0.5f, 0.5f } from y in new[] { 0f, 1f } from z in new[] { -0.5f, 0.5f } select new Vector3(x, y, z)).ToArray();

        var kept = _area.KeepInView(new Vector3(-20, 0, 6), cube);
        var inside = _area.KeepInView(new Vector3(1, 0, 4), cube);
        // Only now does the main camera take the pose the game camera settles in, (0, 4) + offset
        // in depth and height. Moving it before the KeepInView calls would hide a result computed
        // from the wrong camera.
        _camera.Transform.Position = new Vector3(0, 8, -4);
        _camera.Transform.LookAt(new Vector3(0, 0, 4));
        _camera.FieldOfView = 50;
        var seen = cube.Select(c => _camera.WorldToViewportPoint(kept + c)).ToArray();

        Assert.All(seen, v => Assert.True(v.X >= -1e-3f && v.X <= 1.001f && v.Y >= -1e-3f && v.Y <= 1.001f, $"a corner is seen at {v}"));
        // The leftmost corner touches the screen edge, so the cube was moved no further than
        // needed.
        Assert.Equal(0f, seen.Min(v => v.X), 3);
        Assert.InRange(kept.Z, 0f, 8f);
        Assert.Equal(0f, kept.Y);
        Assert.Equal(new Vector3(1, 0, 4), inside);
    }
}
