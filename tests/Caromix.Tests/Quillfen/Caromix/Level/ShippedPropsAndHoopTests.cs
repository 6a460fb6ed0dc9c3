/*
 * Loads shipped templates and checks that they work as assembled, not only as classes. The hoop
 * test drops a ball through the tutorial hoop in a BallRig; the props test places the road,
 * windmill and sea in one TestWorld, lets them run together and compares positions and rotations
 * before and after.
 */
using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Scenes;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class ShippedPropsAndHoopTests
{
    [Fact]
    public void A_ball_dropped_through_the_shipped_tutorial_hoop_passes_it_and_the_whole_hoop_glows()
    {
        using var rig = new BallRig();
        var copy = rig.Container.InstantiatePrefab(rig.World.Resources.LoadTemplate("Levels/Objects/TutorialHoop"));
        copy.Transform.Position = new Vector3(0, 0, 6);
        var view = copy.GetComponent<TutorialInteractableObjectView>()!;
        var hoop = copy.GetComponentInChildren<BasketballHoop>()!;
        // The hoop is instantiated apart from the rig's view, so it has to be added to the view's
        // list by hand before the ball is launched.
        rig.View.BasketballHoops.Add(hoop);
        rig.Frames();

        // With no starting velocity the ball only falls, so the hint point must lie in line with
        // the ring. A drop of 1.5 takes about 0.55 s at 9.81, well within the three seconds
        // allowed.
        rig.Launch(view.hintPoint!.Position + new Vector3(0, 1.5f, 0), Vector3.Zero);

        Assert.True(rig.RunUntil(() => hoop.HoopPassed, 3f), "the ball did not pass the ring");
        Assert.Same(view.LevelObjectHint, copy.GetComponent<LevelObjectHint>());
        Assert.Equal(["Base", "Pole", "Board", "Ring"], view.LevelObjectHint!.meshRenderers.Select(r => r.Name));
    }

    [Fact]
    public void The_shipped_props_drive_turn_and_sail()
    {
        using var world = new TestWorld();
        GameObject Place(string path) => world.World.Instantiate(world.World.Resources.LoadTemplate(path));
        var road = Place("Props/Road").GetComponent<RoadTraffic>()!;
        var mill = Place("Props/Windmill").GetComponent<Windmill>()!;
        var boat = Place("Props/Sea").GetComponentInChildren<Yacht>()!;
        var boatFrom = boat.Transform.Position;
        var blades = mill.target!.LocalRotation;

        TrafficCar? driving = null;
        for (var i = 0; i < 10 * 60 && driving == null; i++)
        {
            world.Frames();
            // A car counts only when it is half a unit past the first point, so being switched on
            // at the start is not enough. The search gives up after 600 frames.
            driving = road.cars.FirstOrDefault(c => c.IsDriving && c.Transform.Position.X > road.firstPoint!.Position.X + 0.5f);
        }
        // Null when no car was found, so the assertion below reports that instead of a null
        // reference here. The five frames after it give the wheel time to turn.
        var wheel = driving?.wheels[0].LocalRotation;
        world.Frames(5);

        Assert.True(driving != null, "no car drove along the road");
        Assert.NotEqual(wheel, driving.wheels[0].LocalRotation);
        Assert.NotEqual(blades, mill.target.LocalRotation);
        Assert.True(boat.Transform.Position.X > boatFrom.X + 0.5f, $"the boat is at {boat.Transform.Position}");
        Assert.Empty(world.Captured.At(LogLevel.Error));
    }
}
