using System.Numerics;
using Caromix.Engine.Cameras;
using Caromix.Engine.Injection;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Quillfen.Caromix.Cameras;
using Ray = Caromix.Engine.Mathematics.Ray;

namespace Quillfen.Caromix.Level;

/// <summary>
/// The play area of a level: it maps viewport positions to points on the ground plane and tells how wide the area,
/// and the visible ground, are at a depth. The area runs from a near to a far marker in z, and in x either between
/// two markers or, without them, between the screen's edges where they meet the ground at those depths.
/// </summary>
public class LevelBoundaries : Component
{
    public const string NoMainCameraText = "The play area needs the main camera, and the cameras controller has none.";
    /// <summary>{0}: the play area's name.</summary>
    public const string NoNearMarkerText = "The play area '{0}' has no near marker (minPointZ).";
    /// <summary>{0}: the play area's name.</summary>
    public const string NoFarMarkerText = "The play area '{0}' has no far marker (maxPointZ).";

    [Inject] public Lazy<GameCamerasController> GameCamerasController { get; set; } = null!;

    /// <summary>When set, new movable objects are created here.</summary>
    public Transform? SpawnPointOverride;

    /// <summary>Height of the ground plane.</summary>
    public float groundHeight;

    public Transform? maxPointZ;
    public Transform? minPointZ;
    public Transform? maxPointX;
    public Transform? minPointX;

    /// <summary>Near-left corner of the play area (y 0), set by <see cref="DetectBoundaries"/>.</summary>
    public Vector3 BottomLeftPoint { get; protected set; }

    /// <summary>Far-right corner of the play area (y 0), set by <see cref="DetectBoundaries"/>.</summary>
    public Vector3 TopRightPoint { get; protected set; }

    /// <summary>Ground point under the screen's bottom-left corner.</summary>
    protected Vector3 bottomLeftPointScreen;

    /// <summary>Ground point under the screen's top-right corner.</summary>
    protected Vector3 topRightPointScreen;

    /// <summary>The right marker, if any.</summary>
    public Transform? MaxX => maxPointX;

    /// <summary>The left marker, if any.</summary>
    public Transform? MinX => minPointX;

    /// <summary>Ground point under the screen's bottom-left corner, as last computed.</summary>
    public Vector3 BottomLeftPointScreen => bottomLeftPointScreen;

    /// <summary>Ground point under the screen's top-right corner, as last computed.</summary>
    public Vector3 TopRightPointScreen => topRightPointScreen;

    protected Camera MainCamera => GameCamerasController.Value.mainCamera
        ?? throw new InvalidOperationException(NoMainCameraText);

    protected override void Start() => DetectScreenCorners();

    /// <summary>The ground points under the screen's corners, with the camera's pose of this moment.</summary>
    public void DetectScreenCorners()
    {
        bottomLeftPointScreen = GetPointOnGround(Vector2.Zero);
        topRightPointScreen = GetPointOnGround(Vector2.One);
    }

    /// <summary>The play area's corners, from the markers and, for missing side markers, the screen's edges.</summary>
    public virtual void DetectBoundaries() => DetectBoundaries(minPointZ);

    /// <summary>
    /// The play area's corners, with <paramref name="screenNearMarker"/> as the near limit of an area whose sides
    /// come from the screen's edges; an area with both side markers takes its near limit from <see cref="minPointZ"/>.
    /// </summary>
    protected void DetectBoundaries(Transform? screenNearMarker)
    {
        var sides = minPointX != null && maxPointX != null;
        var near = (sides ? minPointZ : screenNearMarker)?.Position ?? throw new InvalidOperationException(string.Format(NoNearMarkerText, Name));
        var far = maxPointZ?.Position ?? throw new InvalidOperationException(string.Format(NoFarMarkerText, Name));
        if (!sides)
        {
            var camera = MainCamera;
            var nearY = camera.WorldToViewportPoint(near).Y;
            var farY = camera.WorldToViewportPoint(far).Y;
            BottomLeftPoint = new Vector3(GetPointOnGround(new Vector2(0f, nearY)).X, 0f, near.Z);
            TopRightPoint = new Vector3(GetPointOnGround(new Vector2(1f, farY)).X, 0f, far.Z);
        }
        else
        {
            BottomLeftPoint = new Vector3(minPointX!.Position.X, 0f, near.Z);
            TopRightPoint = new Vector3(maxPointX!.Position.X, 0f, far.Z);
        }
    }

    /// <summary>Everything that depends on the camera's pose, again: the screen corners and the play area.</summary>
    public void Recompute()
    {
        DetectScreenCorners();
        DetectBoundaries();
    }

    /// <summary>
    /// The point of the ground plane under a viewport position (0,0 bottom left to 1,1 top right). A ray that does
    /// not come down to the ground in front of the camera (at or above the horizon) gives the ground point straight
    /// under the far end of the view in the ray's heading, so a pointer above the horizon means "as far as it goes".
    /// </summary>
    public Vector3 GetPointOnGround(Vector2 viewportPos)
    {
        var camera = MainCamera;
        return GroundPoint(camera.ViewportPointToRay(new Vector3(viewportPos, 0f)), camera.FarClipPlane);
    }

    /// <summary>
    /// The pose of the game view over this level: the Game camera come to rest on the level's camera target, as it
    /// is once the blend to it has ended; without a Game camera or a level view around the area, the main camera
    /// where it stands.
    /// </summary>
    public CameraPose GameViewPose()
    {
        var main = MainCamera;
        var game = GameCamerasController.Value.cameras.Find(c => c != null && c.CameraType == CameraType.Game);
        if (game != null && GetComponentInParent<LevelView>()?.CameraTarget is { } target) return game.Camera.SettledPose(target, target);
        return new CameraPose(main.Transform.Position, main.Transform.Rotation, main.FieldOfView);
    }

    /// <summary>
    /// <paramref name="point"/> moved, on the ground plane, to where an object whose outline has the offsets
    /// <paramref name="outline"/> from <paramref name="point"/> (its origin) is wholly in the game view, with its origin
    /// inside the play area: a point outside goes to the nearest place that is both. A point already there, and any
    /// point when no such place exists (an object wider than the view), is left as it is; its height is never changed.
    /// </summary>
    public Vector3 KeepInView(Vector3 point, IReadOnlyList<Vector3> outline)
    {
        var region = AreaOutline();
        foreach (var (normal, onSide) in ViewSides())
        {
            // Every corner c must stay on the inner side: dot(normal, point + c - onSide) <= 0.
            var across = new Vector2(normal.X, normal.Z);
            if (across.LengthSquared() < 1e-8f) continue;
            var reach = float.NegativeInfinity;
            foreach (var c in outline) reach = MathF.Max(reach, Vector3.Dot(normal, c));
            if (float.IsNegativeInfinity(reach)) reach = 0f;
            region = GroundPolygon.Cut(region, across, Vector3.Dot(normal, onSide) - normal.Y * point.Y - reach);
            if (region.Count < 3) return point;
        }
        var flat = new Vector2(point.X, point.Z);
        if (GroundPolygon.Contains(region, flat)) return point;
        var nearest = GroundPolygon.Nearest(region, flat);
        return new Vector3(nearest.X, point.Y, nearest.Y);
    }

    // The game view's four side planes, each as its outward normal and a point on it.
    private (Vector3 Normal, Vector3 Point)[] ViewSides()
    {
        var camera = MainCamera;
        var pose = GameViewPose();
        var corners = new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY };
        var rays = corners.Select(c => camera.ViewportPointToRay(c, pose.Position, pose.Rotation, pose.FieldOfView)).ToArray();
        var centre = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f), pose.Position, pose.Rotation, pose.FieldOfView);
        var inside = centre.GetPoint(1f);
        var sides = new (Vector3, Vector3)[rays.Length];
        for (var i = 0; i < rays.Length; i++)
        {
            var a = rays[i];
            var b = rays[(i + 1) % rays.Length];
            // The plane through both rays (for parallel ones, of an orthographic view, through both origins too).
            var normal = Vector3.Normalize(Vector3.Cross(a.Direction, b.GetPoint(1f) - a.Origin));
            if (Vector3.Dot(normal, inside - a.Origin) > 0f) normal = -normal;
            sides[i] = (normal, a.Origin);
        }
        return sides;
    }

    // The play area's outline (x, z), counter-clockwise: between the side markers, or the half-widths at the near and far limits.
    private List<Vector2> AreaOutline()
    {
        var near = BottomLeftPoint.Z;
        var far = TopRightPoint.Z;
        Vector2[] outline;
        if (minPointX != null && maxPointX != null)
        {
            var left = MathF.Min(minPointX.Position.X, maxPointX.Position.X);
            var right = MathF.Max(minPointX.Position.X, maxPointX.Position.X);
            outline = [new(left, near), new(right, near), new(right, far), new(left, far)];
        }
        else
        {
            var n = GetXPosition(near);
            var f = GetXPosition(far);
            outline = [new(-n, near), new(n, near), new(f, far), new(-f, far)];
        }
        if (GroundPolygon.SignedArea(outline) < 0f) Array.Reverse(outline);
        return [.. outline];
    }

    private Vector3 GroundPoint(Ray ray, float reach)
    {
        var ground = new Plane(Vector3.UnitY, -groundHeight);
        if (ray.IntersectPlane(ground, out var distance) && distance > 0f) return ray.GetPoint(distance);
        return FarGroundPoint(ray, reach);
    }

    private Vector3 FarGroundPoint(Ray ray, float reach)
    {
        var heading = new Vector3(ray.Direction.X, 0f, ray.Direction.Z);
        var length = heading.Length();
        var below = new Vector3(ray.Origin.X, groundHeight, ray.Origin.Z);
        return length > 1e-6f ? below + heading / length * reach : below;
    }

    /// <summary>Half-width of the play area at depth <paramref name="z"/>, linear from the near to the far limit.</summary>
    public float GetXPosition(float z) => HalfWidth(BottomLeftPoint, TopRightPoint, z);

    /// <summary>
    /// Half the width of the visible ground along the screen row that shows the point of depth <paramref name="z"/> on
    /// the middle line (x 0), with the row kept on the screen: for a camera that looks straight along z, the half-width
    /// of the ground seen at that depth; for one that looks across the court at an angle, half the slanting row.
    /// </summary>
    public float GetScreenXPosition(float z)
    {
        if (!float.IsFinite(z)) z = 0f;
        var camera = MainCamera;
        var row = camera.WorldToViewportPoint(new Vector3(0f, groundHeight, z));
        var y = row.Z > 0f && float.IsFinite(row.Y) ? Math.Clamp(row.Y, 0f, 1f) : 1f;
        var left = GetPointOnGround(new Vector2(0f, y));
        var right = GetPointOnGround(new Vector2(1f, y));
        var half = Vector3.Distance(right, left) * 0.5f;
        return float.IsFinite(half) ? half : 0f;
    }

    // The area is taken as symmetric about x = 0. A span of no depth (also before the corners are known) maps to its near end.
    private static float HalfWidth(Vector3 bottomLeft, Vector3 topRight, float z)
    {
        var span = topRight.Z - bottomLeft.Z;
        var u = span == 0f || !float.IsFinite(span) ? 0f : Math.Clamp((z - bottomLeft.Z) / span, 0f, 1f);
        if (float.IsNaN(u)) u = 0f;
        var near = MathF.Abs(bottomLeft.X);
        return MathF.Abs(near + (topRight.X - near) * u);
    }
}
