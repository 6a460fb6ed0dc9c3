using System.Collections;
using System.Numerics;
using Caromix.Engine.Routines;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// A car of the road traffic: each trip drives it from a start to an end point at a pace in trips per second of
/// scaled time, then switches it off and tells its traffic. Its wheels turn whenever it is on. A car started again
/// while it drives leaves the old trip behind.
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

    private Routine? trip;

    /// <summary>Where the current trip starts.</summary>
    public Vector3 StartPos { get; private set; }

    /// <summary>Where the current trip ends.</summary>
    public Vector3 EndPos { get; private set; }

    /// <summary>Whether a trip is under way.</summary>
    public bool IsDriving => trip is { IsDone: false };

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
        trip?.Stop();
        StartPos = start;
        EndPos = end;
        GameObject.SetActive(true);
        trip = StartRoutine(Drive(speed, start, end));
    }

    protected override void Update()
    {
        var turn = wheelsVector * wheelsSpeed * World.Time.DeltaTime;
        foreach (var wheel in wheels)
            if (wheel != null) wheel.Rotate(turn);
    }

    private IEnumerator Drive(float speed, Vector3 start, Vector3 end)
    {
        var t = 0f;
        Transform.Position = start;
        if (end != start) Transform.LookAt(end, Vector3.UnitY);
        while (t <= 1f)
        {
            Transform.Position = start + (end - start) * Math.Clamp(t, 0f, 1f);
            t += speed * World.Time.DeltaTime;
            yield return null;
        }
        trip = null;
        GameObject.SetActive(false);
        onMovementFinished?.Invoke(this);
    }
}
