using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Physics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Quillfen.Caromix.Cameras;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Moves a movable object with the pointer while it is locked: every physics step the object goes to the ground
/// point under the pointer, kept inside the play area, and rests <see cref="offsetFromBottom"/> above the highest
/// surface within <see cref="overlapRadius"/> of its column (the ground height when there is none), so objects
/// stack. The object's origin is its bottom. It is kept where the game view shows it whole, and it never goes into
/// a solid collider of something else (a hoop's pole, which it does not rest on): it waits where it last was free
/// until the pointer leads it out. Once unlocked it is left where it is: a body the template keeps kinematic stays
/// there, any other falls under physics.
/// </summary>
public sealed class ObjectMovement : Component
{
    /// <summary>The error for a layer name of <see cref="raycastLayers"/> that the physics layers do not have.</summary>
    public const string MissingLayerText = "'{0}' rests on physics layer '{1}', which does not exist: that layer is left out.";

    /// <summary>The error when the object cannot map the pointer to the ground.</summary>
    public const string NoPlayAreaText = "'{0}' cannot follow the pointer: the level has no play area or there is no main camera.";

    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;
    [Inject] public Lazy<GameCamerasController> GameCamerasController { get; set; } = null!;

    /// <summary>The object's body.</summary>
    public Rigidbody? rigidbody;

    /// <summary>Whether the body stays kinematic once released.</summary>
    public bool kinematic;

    /// <summary>Names of the physics layers the object can rest on.</summary>
    public List<string> raycastLayers = new();

    /// <summary>Radius of the column searched for surfaces to rest on; 0 searches the column's centre line only.</summary>
    public float overlapRadius = 3f;

    /// <summary>Height above the ground from which the column is searched downwards.</summary>
    public float maxRaycastDistance = 20f;

    /// <summary>Clearance above the surface the object rests on.</summary>
    public float offsetFromBottom = 0.3f;

    private Camera? mainCamera;
    private LevelBoundaries? levelBoundaries;
    private Vector2 inputPosition;
    private LayerMask raycastLayerMask;
    private bool locked;
    private bool reportedNoPlayArea;
    private Vector3? lastFreePlace;

    // How far into another collider a resting contact may reach, and the step of the rise out of one.
    private const float ContactSkin = 0.02f;
    private const float RiseStep = 0.1f;

    /// <summary>The mask of <see cref="raycastLayers"/>.</summary>
    public LayerMask RaycastLayerMask => raycastLayerMask;

    /// <summary>Whether the object follows the pointer.</summary>
    public bool IsLocked => locked;

    /// <summary>The last pointer position, in screen pixels.</summary>
    public Vector2 InputPosition => inputPosition;

    protected override void Awake()
    {
        var layers = World.Layers;
        var mask = 0;
        foreach (var name in raycastLayers)
        {
            var layer = layers.NameToLayer(name);
            if (layer < 0) World.Log.Error(string.Format(MissingLayerText, Name, name));
            else mask |= 1 << layer;
        }
        raycastLayerMask = new LayerMask(mask);
    }

    protected override void OnEnable()
    {
        levelBoundaries = LevelViewProvider?.Level?.LevelBoundaries;
        mainCamera = GameCamerasController?.Value.mainCamera;
    }

    /// <summary>Follows the pointer, with a kinematic body.</summary>
    public void Lock()
    {
        locked = true;
        lastFreePlace = null;
        if (rigidbody != null) rigidbody.IsKinematic = true;
    }

    /// <summary>Stops following the pointer: the body becomes what the template says, and stands still.</summary>
    public void Unlock()
    {
        // A release taken before the fixed step of the last pointer move still puts the object where the pointer was.
        if (locked && CanMap())
        {
            var target = FreePlace(ConvertInputToPosition(new Vector3(inputPosition, 0f)));
            if (rigidbody != null) rigidbody.Position = target;
            else Transform.Position = target;
        }
        locked = false;
        lastFreePlace = null;
        if (rigidbody == null) return;
        rigidbody.IsKinematic = kinematic;
        rigidbody.Velocity = Vector3.Zero;
    }

    public void SaveInputPosition(Vector2 position) => inputPosition = position;

    protected override void FixedUpdate()
    {
        if (!locked || !CanMap()) return;
        var target = FreePlace(ConvertInputToPosition(new Vector3(inputPosition, 0f)));
        if (rigidbody is { IsKinematic: true }) rigidbody.MovePosition(target);
        else Transform.Position = target;
    }

    /// <summary>
    /// Where the object goes for a pointer at <paramref name="pointerPos"/> (screen pixels; z ignored): the ground
    /// point under it, limited to the play area, at the height it rests at there. Without a play area or a main
    /// camera, where the object is.
    /// </summary>
    public Vector3 ConvertInputToPosition(Vector3 pointerPos)
    {
        if (!CanMap()) return Transform.Position;
        var viewport = mainCamera!.ScreenToViewportPoint(pointerPos with { Z = 0f });
        var boundaries = levelBoundaries!;
        var ground = boundaries.GetPointOnGround(new Vector2(viewport.X, viewport.Y));
        var z = Limit(ground.Z, boundaries.BottomLeftPoint.Z, boundaries.TopRightPoint.Z);
        float x;
        if (boundaries.MinX == null || boundaries.MaxX == null)
        {
            var halfWidth = boundaries.GetXPosition(z);
            x = Limit(ground.X, -halfWidth, halfWidth);
        }
        else x = Limit(ground.X, boundaries.MinX.Position.X, boundaries.MaxX.Position.X);
        // Seen whole at the height it rests at and at the ground, where a released body may fall to.
        var outline = Outline();
        var seen = boundaries.KeepInView(new Vector3(x, ground.Y, z), Raised(outline, offsetFromBottom));
        var y = GetVerticalPosition(seen.X, ground.Y, seen.Z);
        if (y > ground.Y + offsetFromBottom + 1e-3f)
        {
            seen = boundaries.KeepInView(seen, Raised(outline, y - ground.Y));
            y = GetVerticalPosition(seen.X, ground.Y, seen.Z);
        }
        return new Vector3(seen.X, y, seen.Z);
    }

    // The outline as it is, and lifted by the height.
    private static List<Vector3> Raised(List<Vector3> outline, float height)
    {
        var both = new List<Vector3>(outline.Count * 2);
        both.AddRange(outline);
        foreach (var c in outline) both.Add(c + new Vector3(0f, height, 0f));
        return both;
    }

    /// <summary>
    /// The offsets from the object's origin of the outline of its solid colliders, standing on the ground as it
    /// stands now: the corners of its boxes, and of the cubes around its other shapes' spheres.
    /// </summary>
    public List<Vector3> Outline()
    {
        var origin = Transform.Position;
        var outline = new List<Vector3>();
        foreach (var collider in GameObject.GetComponentsInChildren<Collider>())
        {
            if (collider.IsTrigger) continue;
            var t = collider.Transform;
            if (collider is BoxCollider box)
            {
                for (var i = 0; i < 8; i++)
                    outline.Add(t.TransformPoint(box.Center + box.Size * Corner(i)) - origin);
            }
            else if (collider is SphereCollider sphere)
            {
                var scale = Vector3.Abs(t.LossyScale);
                var radius = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                var centre = t.TransformPoint(sphere.Center) - origin;
                for (var i = 0; i < 8; i++) outline.Add(centre + 2f * radius * Corner(i));
            }
        }
        return outline;
    }

    // The corners of a unit cube about the origin.
    private static Vector3 Corner(int i) => new((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);

    /// <summary>
    /// Whether the object's solid boxes, moved so that its origin is at <paramref name="position"/>, would cut into
    /// a solid collider of anything else (balls aside, which the physics pushes away); touching does not count.
    /// </summary>
    public bool IsBlockedAt(Vector3 position)
    {
        var shift = position - Transform.Position;
        foreach (var box in GameObject.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger) continue;
            var t = box.Transform;
            var half = Vector3.Abs(box.Size * t.LossyScale) * 0.5f - new Vector3(ContactSkin);
            if (half.X <= 0f || half.Y <= 0f || half.Z <= 0f) continue;
            foreach (var other in World.Physics.OverlapBox(t.TransformPoint(box.Center) + shift, half, t.Rotation, BlockingLayers()))
                if (!other.Transform.IsChildOf(Transform)) return true;
        }
        return false;
    }

    // Where the object goes for a target: there when it is free; else where it last was free while this hold
    // lasts; else (a new object made in the way) the first free height above the target.
    private Vector3 FreePlace(Vector3 target)
    {
        if (!IsBlockedAt(target)) return (lastFreePlace = target).Value;
        if (lastFreePlace is { } free) return free;
        for (var rise = RiseStep; rise <= maxRaycastDistance; rise += RiseStep)
        {
            var above = target + new Vector3(0f, rise, 0f);
            if (!IsBlockedAt(above)) return above;
        }
        return target;
    }

    private int BlockingLayers()
    {
        var mask = LayerMask.All;
        var ball = World.Layers.NameToLayer(CaromixConstants.BALL_LAYER_NAME);
        if (ball >= 0) mask &= ~(1 << ball);
        return mask;
    }

    /// <summary>
    /// The height the object rests at over (x, z): <see cref="offsetFromBottom"/> above the highest surface of the
    /// rest layers that a sphere of <see cref="overlapRadius"/> meets coming down the column from
    /// <see cref="maxRaycastDistance"/> above the ground height <paramref name="y"/>; the object's own colliders and
    /// triggers do not count, and without any surface the ground height does.
    /// </summary>
    public float GetVerticalPosition(float x, float y, float z)
    {
        var physics = World.Physics;
        var start = new Vector3(x, y + maxRaycastDistance, z);
        var hits = overlapRadius > 0f
            ? physics.SphereCastAll(start, overlapRadius, -Vector3.UnitY, float.PositiveInfinity, raycastLayerMask)
            : physics.RaycastAll(start, -Vector3.UnitY, float.PositiveInfinity, raycastLayerMask);
        var top = float.NegativeInfinity;
        foreach (var hit in hits)
        {
            // A sphere already touching something at the start has no contact point to rest on.
            if (hit.Distance <= 0f || hit.Collider.Transform.IsChildOf(Transform)) continue;
            top = MathF.Max(top, hit.Point.Y);
        }
        if (float.IsNegativeInfinity(top)) top = levelBoundaries?.groundHeight ?? y;
        return top + offsetFromBottom;
    }

    private bool CanMap()
    {
        levelBoundaries ??= LevelViewProvider?.Level?.LevelBoundaries;
        mainCamera ??= GameCamerasController?.Value.mainCamera;
        if (levelBoundaries != null && mainCamera != null) return true;
        if (!reportedNoPlayArea) World.Log.Error(string.Format(NoPlayAreaText, Name));
        reportedNoPlayArea = true;
        return false;
    }

    // Markers in the wrong order still give a range instead of an exception in the physics step.
    private static float Limit(float value, float a, float b) => Math.Clamp(value, MathF.Min(a, b), MathF.Max(a, b));
}
