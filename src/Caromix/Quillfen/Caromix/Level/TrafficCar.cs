using System.Numerics;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// A car of the road traffic: each trip drives it from a start to an end point at a pace in trips per second of
/// scaled time, then switches it off and tells its traffic. Its wheels turn whenever it is on. A car started again
/// while it drives leaves the old trip behind; a car switched off on the way ends its trip without arriving. A trip
/// moves the car once a frame, in the update, and allocates nothing.
/// </summary>
public sealed class TrafficCar : Component
{
    /// <summary>The error for a trip whose pace is not above zero; {0} names the car, {1} the pace.</summary>
    public const string NoPaceText = "The car '{0}' was sent on a trip at a pace of {1}: a trip needs a pace above 0, so it does not drive.";

    /// <summary>Degrees per second per unit of <see cref="wheelsVector"/>.</summary>
    public float wheelsSpeed = 250f;

    public List<Transform> wheels = new();

    /// <summary>The wheels' rotation axis weights.</summary>
    public Vector3 wheelsVector = Vector3.UnitX;

    private bool driving;
    private float pace;
    private float along;
    // The frame of the trip's last move: a trip started in a frame moves on in the next one.
    private int movedFrame;

    /// <summary>Where the current trip starts.</summary>
    public Vector3 StartPos { get; private set; }

    /// <summary>Where the current trip ends.</summary>
    public Vector3 EndPos { get; private set; }

    /// <summary>Whether a trip is under way.</summary>
    public bool IsDriving => driving;

    /// <summary>Raised at the end of each trip, with the car.</summary>
    public event Action<TrafficCar>? onMovementFinished;

    /// <summary>Switches the car on and sends it from <paramref name="start"/> to <paramref name="end"/>, at <paramref name="speed"/> trips per second.</summary>
    public void Initialize(float speed, Vector3 start, Vector3 end)
    {
        if (!(speed > 0f) || float.IsInfinity(speed))
        {
            World.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoPaceText, Name, speed));
            return;
        }
        driving = false;
        StartPos = start;
        EndPos = end;
        GameObject.SetActive(true);
        driving = true;
        pace = speed;
        along = 0f;
        Transform.Position = start;
        if (end != start) Transform.LookAt(end, Vector3.UnitY);
        Move();
    }

    protected override void Update()
    {
        var turn = wheelsVector * wheelsSpeed * World.Time.DeltaTime;
        foreach (var wheel in wheels)
            if (wheel != null) wheel.Rotate(turn);
        if (driving && movedFrame != World.Time.FrameCount) Move();
    }

    protected override void OnDisable()
    {
        if (!GameObject.ActiveInHierarchy) driving = false;
    }

    // One frame of the trip: the car goes to its share of the way, or, past the end, stops and says so.
    private void Move()
    {
        movedFrame = World.Time.FrameCount;
        if (along > 1f)
        {
            driving = false;
            GameObject.SetActive(false);
            onMovementFinished?.Invoke(this);
            return;
        }
        Transform.Position = StartPos + (EndPos - StartPos) * Math.Clamp(along, 0f, 1f);
        along += pace * World.Time.DeltaTime;
    }
}
