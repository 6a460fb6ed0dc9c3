/*
 * Checks that TriggerSource turns the trigger callbacks of its object into C# events, by dropping
 * a ball through a trigger box and recording what each event passes on.
 */
using System.Numerics;
using Caromix.Engine.Physics;

namespace Caromix.Engine.Tests.Physics;

public sealed class TriggerSourceTests
{
    /// <summary>A static trigger box "zone" 0..2 high with a source on it, and a ball falling through from y = 4.</summary>
    private static (PhysicsScene Scene, TriggerSource Source) FallThrough()
    {
        var s = new PhysicsScene();
        var zone = s.Collider<BoxCollider>("zone", new Vector3(0, 1, 0), b => { b.Size = new Vector3(2); b.IsTrigger = true; });
        var source = zone.GameObject.AddComponent<TriggerSource>();
        // No ground is added, so the ball leaves the box again: contact starts with its centre
        // near y = 2.3 and ends near -0.3, which gives both an enter and an exit.
        PhysicsScene.Body(s.Collider<SphereCollider>("ball", new Vector3(0, 4, 0), c => c.Radius = 0.3f));
        return (s, source);
    }

    [Fact]
    public void The_trigger_callbacks_come_out_as_events_carrying_the_other_collider()
    {
        var (s, source) = FallThrough();
        using var _ = s;
        var lines = new List<string>();
        var stays = 0;
        source.OnEnter += c => lines.Add("enter " + c.Name);
        source.OnStay += _ => stays++;
        source.OnExit += c => lines.Add("exit " + c.Name);

        s.Frames(120);

        Assert.Equal(["enter ball", "exit ball"], lines);
        Assert.True(stays > 0);
    }
}
