/*
 * Checks how RoadTraffic sends TrafficCar objects from one end of a road to the other, and how
 * both behave when restarted, shared, switched off or badly configured. Road builds a road with
 * fixed timing, Car builds a switched-off car, and RunUntil steps the world until a condition
 * holds. Tests count trips through onMovementFinished, which a car raises on arrival and the tests
 * subscribe to before frames run. Faulty set-ups are judged by the captured error lines.
 */
using System.Numerics;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class RoadTrafficTests : IDisposable
{
    private static readonly Vector3 West = new(-10, 0, 20);
    private static readonly Vector3 East = new(10, 0, 20);

    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private Transform Point(string name, Vector3 at)
    {
        var point = world.World.CreateObject(name);
        point.Transform.Position = at;
        return point.Transform;
    }

    private TrafficCar Car(string name)
    {
        var go = world.World.CreateObject(name);
        // Cars start switched off; setting one off on a trip is what turns it on, so a car still
        // inactive at the end was never sent.
        go.SetActive(false);
        return go.AddComponent<TrafficCar>();
    }

    // A road from west to east whose cars set off 0.2 s of real time after the last one arrived and take a second a trip.
    private RoadTraffic Road(string name, params TrafficCar[] cars) => Road(name, r => r.cars.AddRange(cars));

    /// <summary>
    /// The set-up action runs inside AddComponent's callback, after the defaults, so a test can
    /// override any of them, for example clear a point or change the pace.
    /// </summary>
    private RoadTraffic Road(string name, Action<RoadTraffic> setUp)
    {
        var first = Point(name + " west", West);
        var second = Point(name + " east", East);
        return world.World.CreateObject(name).AddComponent<RoadTraffic>(r =>
        {
            r.firstPoint = first;
            r.secondPoint = second;
            // Equal minimum and maximum leave nothing to chance. A pace of 1 crosses the 20 units
            // between the points in one second, so it is not a speed in units per second.
            r.minMovementSpeed = r.maxMovementSpeed = 1f;
            r.minSpawnTime = r.maxSpawnTime = 0.2f;
            setUp(r);
        });
    }

    /// <summary>
    /// The condition is checked before each frame and once more at the end, so a condition met on
    /// the last frame still counts, and running out of time returns false instead of hanging.
    /// </summary>
    private bool RunUntil(Func<bool> done, float seconds = 30f)
    {
        for (var i = 0; i < seconds / TestWorld.Frame && !done(); i++) world.Frames();
        return done();
    }

    [Fact]
    public void Every_trip_drives_the_way_the_first_one_did_and_the_car_is_off_between_trips()
    {
        var car = Car("car");
        var trips = new List<(Vector3 From, Vector3 To)>();
        var offAtEachEnd = new List<bool>();
        car.onMovementFinished += c =>
        {
            // Records the trip's ends and the car's state at the moment of the callback, which
            // shows that the car is switched off before it reports its arrival.
            trips.Add((c.StartPos, c.EndPos));
            offAtEachEnd.Add(!c.GameObject.ActiveSelf);
        };
        Road("road", car);
        var headingEast = false;

        var done = RunUntil(() =>
        {
            // The heading is sampled only once the car is more than a unit past the west point. A
            // forward X above 0.99 means it faces almost exactly east.
            if (car.IsDriving && car.Transform.Position.X > -9f) headingEast |= car.Transform.Forward.X > 0.99f;
            return trips.Count >= 3;
        });

        Assert.True(done, $"{trips.Count} trips ended");
        Assert.All(trips, t => Assert.Equal((West, East), t));
        Assert.All(offAtEachEnd, Assert.True);
        Assert.True(headingEast, "the car does not face the way it drives");
    }

    [Fact]
    public void A_car_sent_again_while_it_drives_starts_over_and_its_old_trip_never_ends()
    {
        var car = Car("car");
        var ends = new List<Vector3>();
        car.onMovementFinished += c => ends.Add(c.Transform.Position);
        car.Initialize(1f, West, East);
        world.Frames(30);

        // Restarts the car after 30 frames, half-way through its one-second trip. The extra 120
        // frames below are two seconds, long enough for the old trip to have reported an end if it
        // were still running.
        car.Initialize(1f, new Vector3(0, 0, -5), new Vector3(0, 0, 5));
        RunUntil(() => ends.Count > 0);
        world.Frames(120);

        var end = Assert.Single(ends);
        GameplayRig.AssertNear(new Vector3(0, 0, 5), end);
    }

    [Fact]
    public void Two_roads_sharing_a_car_keep_one_trip_going_instead_of_doubling_them()
    {
        var shared = Car("shared");
        var trips = 0;
        shared.onMovementFinished += _ => trips++;
        Road("north", shared);
        Road("south", shared);

        // If each road kept its own chain of trips going, about twenty would end in this time,
        // well above the upper bound of 11.
        world.Frames(12 * 60);

        // One trip of a second after each 0.2 s wait: ten in twelve seconds.
        Assert.InRange(trips, 8, 11);
    }

    [Theory]
    [InlineData("car")]
    [InlineData("road")]
    public void Switching_off_the_car_on_its_way_or_the_road_while_it_waits_ends_that_trip_for_good(string switchedOff)
    {
        var car = Car("car");
        var arrivals = 0;
        car.onMovementFinished += _ => arrivals++;
        var road = Road("road", car);
        // One frame lets the road start its 0.2 s wait, so in the "road" case the switch-off falls
        // within that wait; the "car" case goes on until the car is under way.
        world.Frames(1);
        if (switchedOff == "car") Assert.True(RunUntil(() => car.IsDriving), "the car never set off");

        var off = switchedOff == "car" ? car.GameObject : road.GameObject;
        off.SetActive(false);
        world.Frames(2);
        off.SetActive(true);
        // Three seconds is more than twice a wait plus a trip (1.2 s), so a trip that resumed
        // after switching back on would have arrived.
        world.Frames(3 * 60);

        Assert.Equal(0, arrivals);
        Assert.False(car.IsDriving);
    }

    [Theory]
    [InlineData("no cars")]
    [InlineData("a pace of 0")]
    [InlineData("a negative pace")]
    [InlineData("no second point")]
    public void A_road_that_cannot_drive_says_why_and_sends_no_car(string fault)
    {
        var car = Car("car");
        var road = Road("road", r =>
        {
            if (fault != "no cars") r.cars.Add(car);
            if (fault == "a pace of 0") r.minMovementSpeed = r.maxMovementSpeed = 0f;
            // Only the minimum is negative; the maximum stays at 1, so one bad end of the range is
            // enough to refuse.
            if (fault == "a negative pace") r.minMovementSpeed = -1f;
            if (fault == "no second point") r.secondPoint = null;
        });

        world.Frames(120);

        // The pace message is built from the road's own values in the invariant culture, so the
        // decimal separator does not depend on the machine.
        var expected = fault switch
        {
            "no cars" => string.Format(RoadTraffic.NoCarsText, "road"),
            "no second point" => string.Format(RoadTraffic.NoRoadText, "road"),
            _ => string.Format(System.Globalization.CultureInfo.InvariantCulture, RoadTraffic.NoPaceText, "road", road.minMovementSpeed, road.maxMovementSpeed),
        };
        // Exactly one error in 120 frames: the road must not repeat its complaint while it stands
        // idle.
        Assert.Equal([expected], world.Captured.At(LogLevel.Error));
        Assert.False(car.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_car_sent_at_no_pace_stays_where_it_is_with_an_error_instead_of_driving_for_ever()
    {
        var car = Car("car");

        car.Initialize(0f, West, East);

        Assert.False(car.IsDriving);
        Assert.False(car.GameObject.ActiveSelf);
        Assert.Equal([string.Format(System.Globalization.CultureInfo.InvariantCulture, TrafficCar.NoPaceText, "car", 0f)], world.Captured.At(LogLevel.Error));
    }
}
