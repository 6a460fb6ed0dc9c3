/*
 * Moves scenery (a windmill, a car's wheels and a boat) by stepping a simulated world frame by
 * frame, then reads the transforms back. xUnit builds a new instance for each test case, so every
 * case starts with its own world, which Dispose releases. Sixty frames count as one second here: a
 * speed of 45 turns by 45 degrees, and a two-second trip is half done.
 */
using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Scenes;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class AmbientPropsTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private Transform Child(string name, Transform parent, Vector3 at = default)
    {
        var child = world.World.CreateObject(name, parent);
        child.Transform.LocalPosition = at;
        return child.Transform;
    }

    /// <summary>
    /// Takes twice the arc cosine of the dot product with identity; a 45° turn gives a dot of cos
    /// 22.5° ≈ 0.924. Abs treats q and -q as the same rotation, and Min keeps rounding above 1 from
    /// making Acos return NaN. The result carries no sign or axis and lies between 0 and 180.
    /// </summary>
    private static float TurnedDegrees(Transform t) =>
        Quaternion.Dot(Quaternion.Identity, t.LocalRotation) is var d ? 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(d))) * 180f / MathF.PI : 0f;

    [Theory]
    [InlineData(1f, 45f)]
    [InlineData(0.5f, 22.5f)]
    [InlineData(0f, 0f)]
    public void The_windmill_blades_and_the_wheels_of_a_driving_car_turn_with_scaled_time(float timeScale, float degrees)
    {
        var mill = world.World.CreateObject("Windmill");
        var blades = Child("Blades", mill.Transform);
        mill.AddComponent<Windmill>(w =>
        {
            w.target = blades;
            w.rotationSpeed = 45f;
            w.rotationVector = Vector3.UnitZ;
        });
        var car = world.World.CreateObject("Car");
        var wheel = Child("Wheel", car.Transform);
        var traffic = car.AddComponent<TrafficCar>(c =>
        {
            c.wheels.Add(wheel);
            c.wheelsSpeed = 45f;
            c.wheelsVector = Vector3.UnitX;
        });
        traffic.Initialize(0.01f, Vector3.Zero, new Vector3(0, 0, 10));
        world.World.Time.TimeScale = timeScale;

        world.Frames(60);

        Assert.Equal(degrees, TurnedDegrees(blades), 0.5f);
        Assert.Equal(degrees, TurnedDegrees(wheel), 0.5f);
    }

    [Fact]
    public void The_boat_sails_to_its_first_point_waits_there_on_real_time_then_sails_on_and_stays()
    {
        var first = world.World.CreateObject("First").Transform;
        first.Position = new Vector3(10, 0, 30);
        var second = world.World.CreateObject("Second").Transform;
        second.Position = new Vector3(-10, 0, 40);
        var boat = world.World.CreateObject("Boat").AddComponent<Yacht>(y =>
        {
            y.firstPoint = first;
            y.secondPoint = second;
            y.movementDurationToFirstPoint = 2f;
            y.movementDurationToSecondPoint = 1f;
            y.easeFirst = Curve.Linear(0, 0, 1, 1);
            y.waitTime = 1f;
        });
        var at = () => boat.Transform.Position;

        // Frame 60 is halfway through the two-second leg; frame 125 lies five frames past its end,
        // inside the one-second wait.
        world.Frames(60);
        var halfWay = at();
        world.Frames(65);
        var arrived = at();
        // The wait is real time: a stopped clock does not stop it.
        world.World.Time.TimeScale = 0f;
        world.Frames(70);
        var waited = at();
        world.World.Time.TimeScale = 1f;
        // The 70 stopped frames have used up the wait, so 70 running frames cover the one-second
        // leg. Had the wait needed scaled time, only about ten frames would be left for sailing.
        world.Frames(70);
        var sailedOn = at();
        world.Frames(60);

        GameplayRig.AssertNear(new Vector3(5, 0, 15), halfWay);
        GameplayRig.AssertNear(first.Position, arrived);
        GameplayRig.AssertNear(first.Position, waited);
        GameplayRig.AssertNear(second.Position, sailedOn);
        GameplayRig.AssertNear(second.Position, at());
        Assert.Null(boat.Leg);
    }
}
