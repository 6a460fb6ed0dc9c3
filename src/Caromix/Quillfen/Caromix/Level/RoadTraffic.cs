using System.Numerics;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Cars driving along a road between two points: after a random wait of real time a random car of
/// <see cref="cars"/> drives the road at a random pace, and each car that arrives brings the next one. Every trip
/// starts where the first one did, so the traffic keeps one direction. Waits run in the update and allocate nothing;
/// switching the traffic's object off drops them.
/// </summary>
public sealed class RoadTraffic : Component
{
    /// <summary>The error for a traffic without cars; {0} names it.</summary>
    public const string NoCarsText = "The road traffic '{0}' has no cars: nothing drives.";

    /// <summary>The error for a traffic whose pace range is not above zero; {0} names it, {1} and {2} are the range.</summary>
    public const string NoPaceText = "The road traffic '{0}' has the pace range {1} to {2}: both must be above 0, so nothing drives.";

    /// <summary>The error for a traffic without its two road ends; {0} names it.</summary>
    public const string NoRoadText = "The road traffic '{0}' lacks a road end (firstPoint, secondPoint): nothing drives.";

    // Squared distance under which the finished trip's start counts as the first point.
    private const float SamePointSquared = 9.9999994e-11f;

    public List<TrafficCar> cars = new();
    public Transform? firstPoint;
    public Transform? secondPoint;

    /// <summary>Pace range, in trips per second.</summary>
    public float minMovementSpeed = 0.1f;
    public float maxMovementSpeed = 0.2f;

    /// <summary>Range of the wait before a car sets off, in real seconds.</summary>
    public float minSpawnTime = 1f;
    public float maxSpawnTime = 3f;

    private readonly List<TrafficCar> subscribed = new();
    // Cars waiting to set off: when (real time), the frame the wait began, and the trip.
    private readonly List<(double Until, int Frame, Vector3 Start, Vector3 End)> waits = new();

    // Real time within this of a wait's end counts as its end.
    private const double TimeEpsilon = 1e-6;

    protected override void Start()
    {
        if (!CanDrive()) return;
        foreach (var car in cars)
        {
            car.onMovementFinished += TrySpawnNewCar;
            subscribed.Add(car);
        }
        SpawnNewCar(firstPoint!.Position, secondPoint!.Position);
    }

    protected override void OnDestroy()
    {
        foreach (var car in subscribed)
            if (car != null) car.onMovementFinished -= TrySpawnNewCar;
        subscribed.Clear();
    }

    /// <summary>After a random wait of real time, sends a random car from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void SpawnNewCar(Vector3 start, Vector3 end)
    {
        var seconds = World.Random.Range(minSpawnTime, maxSpawnTime);
        waits.Add((World.Time.UnscaledTime + seconds, World.Time.FrameCount, start, end));
    }

    protected override void Update()
    {
        // By index: a car that sets off may bring a new wait, which the next frame looks at.
        var count = waits.Count;
        for (var i = 0; i < count && i < waits.Count; i++)
        {
            var (until, frame, start, end) = waits[i];
            if (frame >= World.Time.FrameCount || World.Time.UnscaledTime < until - TimeEpsilon) continue;
            waits.RemoveAt(i);
            i--;
            count--;
            var car = cars[World.Random.Range(0, cars.Count)];
            car.Initialize(World.Random.Range(minMovementSpeed, maxMovementSpeed), start, end);
        }
    }

    protected override void OnDisable()
    {
        if (!GameObject.ActiveInHierarchy) waits.Clear();
    }

    /// <summary>A car arrived (none: any car): the next one drives from the finished trip's start to the other end.</summary>
    public void TrySpawnNewCar(TrafficCar? trafficCar)
    {
        if (firstPoint == null || secondPoint == null) return;
        var start = trafficCar != null
            ? trafficCar.StartPos
            : World.Random.Value < 0.5f ? firstPoint.Position : secondPoint.Position;
        var end = Vector3.DistanceSquared(start, firstPoint.Position) < SamePointSquared ? secondPoint.Position : firstPoint.Position;
        SpawnNewCar(start, end);
    }

    private bool CanDrive()
    {
        cars.RemoveAll(c => c == null);
        if (cars.Count == 0) World.Log.Error(string.Format(NoCarsText, Name));
        else if (!(minMovementSpeed > 0f) || !(maxMovementSpeed > 0f) || float.IsInfinity(minMovementSpeed) || float.IsInfinity(maxMovementSpeed))
            World.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoPaceText, Name, minMovementSpeed, maxMovementSpeed));
        else if (firstPoint == null || secondPoint == null) World.Log.Error(string.Format(NoRoadText, Name));
        else return true;
        return false;
    }
}
