using System.Numerics;
using Caromix.Engine.Effects;
using Caromix.Engine.Injection;
using Caromix.Engine.Physics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Draws the ball's predicted flight while it aims: the path is sampled at <see cref="pointsCount"/> times up to the
/// target's depth, dots glide along its segments and grow toward its end, and a landing marker sits on the surface
/// where the ball comes down. Samples more than a unit below the landing height are hidden. Each computation also
/// reports the movable objects near the path. The dots come from a pool and go back to it with the renderer.
/// </summary>
public sealed class TrajectoryRenderer : Component
{
    /// <summary>{0}: the renderer's object name; {1}: the collider's name.</summary>
    public const string NoRigidbodyText = "TrajectoryRenderer on '{0}': the movable object's collider '{1}' has no rigidbody; it is skipped.";

    // A surface found this far above the target is taken for a roof, not for the ground under it.
    private const float MaxLandingRise = 10f;
    private const float LandingMarkerLift = 0.1f;
    private const int DefaultPointsCount = 20;

    /// <summary>The error for a template whose path has fewer than 2 samples; the default is used instead.</summary>
    public const string PointsCountText = "TrajectoryRenderer on '{0}': pointsCount {1} is below 2; {2} is used.";

    [Inject] public TrajectoryPointsFactory TrajectoryPointsFactory { get; set; } = null!;

    /// <summary>The landing marker.</summary>
    public ParticleEffect? landingPointEffect;

    /// <summary>Number of path samples and of dots; 2 or more.</summary>
    public int pointsCount = DefaultPointsCount;

    /// <summary>Share of a segment a dot covers per second.</summary>
    public float pointsAnimationSpeed = 0.1f;

    public float minScale = 0.2f;
    public float maxScale = 1.2f;

    /// <summary>Names of the physics layers whose surfaces can carry the landing marker.</summary>
    public List<string> layersToDetect = new();

    /// <summary>Height above a point from which the surface below it is searched.</summary>
    public float offsetForRaycast = 20f;

    /// <summary>Radius around each sample in which movable objects count as near the path.</summary>
    public float overlapRadiusForDetection = 3f;

    /// <summary>Greatest height of a sample above a surface for that surface to become the landing surface.</summary>
    public float minDistToObject = 2f;

    private int layersToDetectMask;
    private int interactableLayer = -1;
    private readonly List<TrajectoryPoint> trajectoryPoints = new();
    private readonly List<Vector3?> path = new();
    private readonly List<InteractableObjectView> detected = new();
    private readonly List<Collider> overlaps = new();
    private readonly HashSet<Collider> reportedWithoutBody = new();
    // The view each collider met in this computation stands for; nothing moves during one, so it is looked up once.
    private readonly List<(Collider Collider, InteractableObjectView? View)> viewsMet = new();
    private Vector3[] samples = [];
    private PhysicsRegion? region;
    // The camera the dots' rims face; looked up once, again if it goes.
    private Camera? viewCamera;
    private bool started;

    /// <summary>
    /// Raised once per computation with the movable objects near the path (an object may appear more than once).
    /// The list is the renderer's own and is refilled by the next computation.
    /// </summary>
    public event Action<List<InteractableObjectView>>? onTrajectoryDetectsInteractable;

    /// <summary>The samples of the last computation; null marks one that is not drawn.</summary>
    public IReadOnlyList<Vector3?> Path => path;

    /// <summary>The dots, made by the first computation.</summary>
    public IReadOnlyList<TrajectoryPoint> TrajectoryPoints => trajectoryPoints;

    // The dots' scales divide by pointsCount - 1.
    protected override void Awake()
    {
        if (pointsCount >= 2) return;
        World.Log.Error(string.Format(PointsCountText, Name, pointsCount, DefaultPointsCount));
        pointsCount = DefaultPointsCount;
    }

    protected override void Start() => LookUpLayers();

    private void LookUpLayers()
    {
        if (started) return;
        started = true;
        interactableLayer = LayerLookup.Find(this, CaromixConstants.INTERACTABLE_OBJECT_LAYER_NAME);
        layersToDetectMask = 0;
        foreach (var name in layersToDetect)
        {
            var layer = LayerLookup.Find(this, name);
            if (layer >= 0) layersToDetectMask |= 1 << layer;
        }
    }

    protected override void Update() => UpdatePointsPositions();

    protected override void OnDestroy()
    {
        foreach (var dot in trajectoryPoints) dot.Dispose();
        trajectoryPoints.Clear();
    }

    /// <summary>Computes the path of a throw from <paramref name="startPosition"/> with <paramref name="velocity"/>, aimed at <paramref name="endPosition"/>.</summary>
    public void ShowTrajectory(Vector3 velocity, Vector3 startPosition, Vector3 endPosition)
    {
        // The ball may ask before this component's first frame.
        LookUpLayers();
        detected.Clear();
        viewsMet.Clear();
        var n = pointsCount;
        var gy = World.Physics.Gravity.Y;
        var dt = (endPosition.Z - startPosition.Z) / velocity.Z / n;
        if (samples.Length != n) samples = new Vector3[n];
        for (var i = 1; i <= n; i++)
        {
            var t = dt * i;
            samples[i - 1] = new Vector3(
                startPosition.X + velocity.X * t,
                startPosition.Y + velocity.Y * t + 0.5f * gy * t * t,
                startPosition.Z + velocity.Z * t);
        }
        PickRegion(endPosition);

        var landing = GetCollisionPoint(endPosition, out _);
        var landingHeight = landing.Y - endPosition.Y > MaxLandingRise ? endPosition.Y : landing.Y;
        var landingX = landing.X;
        var landingZ = landing.Z;

        path.Clear();
        foreach (var p in samples)
        {
            if (p.Y < landingHeight - 1f || !IsFinite(p))
            {
                path.Add(null);
                continue;
            }
            // Only a surface under the sample, and close under it, takes the marker; no surface below is none.
            var q = GetCollisionPoint(p, out var hit);
            var above = p.Y - q.Y;
            if (hit && q.Y > landingHeight && above >= 0f && above <= minDistToObject)
            {
                landingX = q.X;
                landingZ = q.Z;
                landingHeight = q.Y;
            }
            path.Add(p);
            TryFindInteractableAtPoint(p);
        }

        viewsMet.Clear();
        onTrajectoryDetectsInteractable?.Invoke(detected);

        if (landingPointEffect != null)
        {
            if (!landingPointEffect.IsPlaying) landingPointEffect.Play();
            landingPointEffect.Transform.Position = new Vector3(landingX, landingHeight + LandingMarkerLift, landingZ);
        }

        if (trajectoryPoints.Count == 0) Initialize();
    }

    /// <summary>Shows no path: every dot and the landing marker are hidden until the next computation.</summary>
    public void HideTrajectory()
    {
        path.Clear();
        for (var i = 0; i < pointsCount; i++) path.Add(null);
        foreach (var dot in trajectoryPoints) dot.GameObject.SetActive(false);
        if (landingPointEffect != null)
        {
            landingPointEffect.Stop();
            landingPointEffect.Clear();
        }
    }

    private void Initialize()
    {
        for (var i = 0; i < pointsCount; i++)
        {
            var dot = TrajectoryPointsFactory.Create();
            dot.Transform.SetParent(Transform);
            if (i < path.Count - 1)
            {
                dot.PointFromIndex = i;
                dot.PointToIndex = i + 1;
            }
            trajectoryPoints.Add(dot);
        }
    }

    private void UpdatePointsPositions()
    {
        var frameTime = World.Time.DeltaTime;
        if (viewCamera is not { IsDestroyed: false }) viewCamera = Camera.Main(World);
        foreach (var dot in trajectoryPoints)
        {
            if (dot.Time >= 1f)
            {
                dot.Time = 0f;
                var start = path.Count == dot.PointToIndex + 1 ? 0 : dot.PointToIndex;
                dot.PointFromIndex = start;
                dot.PointToIndex = start + 1;
                UpdatePoint(dot);
            }
            else
            {
                UpdatePoint(dot);
                dot.Time += pointsAnimationSpeed * frameTime;
            }
        }
    }

    private void UpdatePoint(TrajectoryPoint dot)
    {
        if (At(dot.PointFromIndex) is { } from && At(dot.PointToIndex) is { } to)
        {
            if (!dot.IsActiveAndEnabled) dot.GameObject.SetActive(true);
            dot.UpdatePosition(from, to);
            UpdateScale(dot);
            if (viewCamera != null) dot.PlaceRim(viewCamera.Transform.Position);
        }
        else dot.GameObject.SetActive(false);
    }

    private Vector3? At(int index) => (uint)index < (uint)path.Count ? path[index] : null;

    /// <summary>Dots grow from <see cref="minScale"/> at the path's start to <see cref="maxScale"/> at its end.</summary>
    public void UpdateScale(TrajectoryPoint dot)
    {
        var n = pointsCount;
        // Fewer than two samples make no span: both shares are then 0.
        var alongSegment = n > 0 ? dot.Time / n : 0f;
        var alongPath = n > 1 ? dot.PointToIndex / (float)(n - 1) : 0f;
        var s = minScale + (maxScale - minScale) * Math.Clamp(alongSegment + alongPath, 0f, 1f);
        dot.Transform.LocalScale = new Vector3(s);
    }

    private static bool IsFinite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    // Every query of a computation lies in one box: the downward casts from above each sample and the target, and
    // the overlaps around the samples. Its colliders are picked once for all of them.
    private void PickRegion(Vector3 endPosition)
    {
        region ??= World.Physics.CreateRegion();
        var low = new Vector3(float.PositiveInfinity);
        var high = new Vector3(float.NegativeInfinity);
        if (IsFinite(endPosition)) (low, high) = (endPosition, endPosition);
        foreach (var p in samples)
        {
            if (!IsFinite(p)) continue;
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }
        var reach = MathF.Max(overlapRadiusForDetection, 0f);
        region.Set(
            new Vector3(low.X - reach, float.MinValue, low.Z - reach),
            new Vector3(high.X + reach, high.Y + MathF.Max(offsetForRaycast, 0f) + reach, high.Z + reach));
    }

    private Vector3 GetCollisionPoint(Vector3 point, out bool hit)
    {
        hit = region!.Raycast(point + Vector3.UnitY * offsetForRaycast, -Vector3.UnitY, out var found, layerMask: layersToDetectMask);
        return hit ? found.Point : point;
    }

    private void TryFindInteractableAtPoint(Vector3 point)
    {
        if (interactableLayer < 0) return;
        region!.OverlapSphere(point, overlapRadiusForDetection, overlaps, 1 << interactableLayer);
        foreach (var collider in overlaps)
            if (ViewOf(collider) is { } view) detected.Add(view);
    }

    private InteractableObjectView? ViewOf(Collider collider)
    {
        foreach (var (met, view) in viewsMet)
            if (met == collider) return view;
        InteractableObjectView? found = null;
        if (collider.AttachedRigidbody is not { } body)
        {
            if (reportedWithoutBody.Add(collider))
                World.Log.Error(string.Format(NoRigidbodyText, Name, collider.Name));
        }
        else found = body.GetComponent<InteractableObjectView>();
        viewsMet.Add((collider, found));
        return found;
    }
}
