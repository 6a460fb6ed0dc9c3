using System.Numerics;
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
        var ray = camera.ViewportPointToRay(new Vector3(viewportPos, 0f));
        var ground = new Plane(Vector3.UnitY, -groundHeight);
        if (ray.IntersectPlane(ground, out var distance) && distance > 0f) return ray.GetPoint(distance);
        return FarGroundPoint(ray, camera.FarClipPlane);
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
