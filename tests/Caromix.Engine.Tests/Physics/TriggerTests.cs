/*
 * Checks which callbacks a trigger zone and a ball receive, in what order, and what ends an
 * overlap. The theory builds one scene per scenario, passes its objects to the scenario's action
 * as a Rig, and compares the journal with the expected lines once the action has run its frames.
 * Zone and ball write to one list, so the order between the two sides is asserted along with the
 * calls themselves. Two further tests cover several pairs beginning together and a handler that
 * throws.
 */
using System.Numerics;
using Caromix.Engine.Logging;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// The names differ by side because a handler gets the other collider: the zone sees the
    /// sphere's own object "ballShape", while the journal on its parent "ball" sees "zone".
    /// </summary>
    private const string BallIn = "zone:Enter:ballShape";
    private const string ZoneIn = "ball:Enter:zone";
    private const string BallOut = "zone:Exit:ballShape";
    private const string ZoneOut = "ball:Exit:zone";

    /// <summary>The objects of a scenario: the trigger zone, the ball, its sphere and its rigidbody.</summary>
    public sealed record Rig(PhysicsScene Scene, BoxCollider Zone, GameObject Ball, SphereCollider Shape, Rigidbody Body);

    /// <summary>A scenario: where the ball starts, whether it is kinematic, what happens to it, and the journal it leaves.</summary>
    public sealed record Scenario(string Name, Vector3 Start, bool Kinematic, Action<Rig> Act, string[] Expected)
    {
        /// <summary>
        /// Keeps the test name short; the text a record generates would list its properties, the
        /// delegate and the array among them.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly Vector3 Inside = new(0, 1, 0);

    // Lets the ball settle inside the zone, does something to it, and runs a few frames more.
    private static Action<Rig> InsideThen(Action<Rig> act) => r =>
    {
        // The enter lines and some stays must be in the journal before the action runs; the five
        // frames after it give an exit time to be raised.
        r.Scene.Frames(10);
        act(r);
        r.Scene.Frames(5);
    };

    /// <summary>
    /// An exit line needs a journal that is still active. Deactivating or destroying the ball
    /// silences its own, so just the zone reports the exit; disabling a collider or the rigidbody
    /// leaves both objects active and both report.
    /// </summary>
    public static TheoryData<Scenario> Scenarios => new()
    {
        new Scenario("falls through", new Vector3(0, 4, 0), false, r => r.Scene.Frames(120), [BallIn, ZoneIn, BallOut, ZoneOut]),
        new Scenario("ball deactivated inside", Inside, false, InsideThen(r => r.Ball.SetActive(false)), [BallIn, ZoneIn, BallOut]),
        new Scenario("ball destroyed inside", Inside, false, InsideThen(r => r.Scene.World.Destroy(r.Ball)), [BallIn, ZoneIn, BallOut]),
        new Scenario("ball collider disabled inside", Inside, false, InsideThen(r => r.Shape.Enabled = false), [BallIn, ZoneIn, BallOut, ZoneOut]),
        // The sphere stays, but as a static collider: two statics never meet.
        new Scenario("rigidbody disabled inside", Inside, false, InsideThen(r => r.Body.Enabled = false), [BallIn, ZoneIn, BallOut, ZoneOut]),
        new Scenario("zone deactivated", Inside, false, InsideThen(r => r.Zone.GameObject.SetActive(false)), [BallIn, ZoneIn, ZoneOut]),
        new Scenario("kinematic ball moved in", new Vector3(5, 1, 0), true, r =>
        {
            // The zone spans x from -1 to 1 and no exit is expected, so the ball has to enter from
            // x = 5 and still be inside after the 60 frames.
            r.Ball.AddComponent<Mover>(m => m.Velocity = new Vector3(-5, 0, 0));
            r.Scene.Frames(60);
        }, [BallIn, ZoneIn]),
        new Scenario("ball falls asleep inside", Inside, false, r =>
        {
            r.Scene.Frames(300);
            // Without this check the scenario could pass with a ball that never slept, and would
            // not show that sleep leaves the overlap open.
            Assert.True(r.Body.IsSleeping());
        }, [BallIn, ZoneIn]),
        new Scenario("layers ignore each other", Inside, false, r =>
        {
            // Both layers are set before the first frame, so no pair has begun and the journal
            // must stay empty.
            r.Zone.GameObject.Layer = r.Scene.Layer("Ball");
            r.Shape.GameObject.Layer = r.Scene.Layer("Player");
            r.Scene.Frames(10);
        }, []),
        new Scenario("ball detects no collisions", Inside, false, r =>
        {
            r.Body.DetectCollisions = false;
            r.Scene.Frames(10);
        }, []),
    };

    /// <summary>
    /// A static trigger box "zone" (0..2 high) and a ball: a rigidbody object "ball" whose sphere sits on the
    /// child "ballShape". Both "zone" and "ball" keep a journal. A ball that starts inside rests on the ground.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Trigger_callbacks_come_in_order_on_both_sides(Scenario scenario)
    {
        using var s = new PhysicsScene();
        var lines = new List<string>();
        var zone = s.Collider<BoxCollider>("zone", new Vector3(0, 1, 0), b => { b.Size = new Vector3(2); b.IsTrigger = true; });
        var zoneJournal = zone.GameObject.AddComponent<TriggerJournal>(j => j.Lines = lines);
        // A ball starting at height 4 gets no ground, since it has to leave through the bottom of
        // the zone; one starting at height 1 needs it to stay inside.
        if (scenario.Start.Y <= Inside.Y) s.Ground();
        var ball = s.World.CreateObject("ball");
        ball.Transform.Position = scenario.Start;
        ball.AddComponent<TriggerJournal>(j => j.Lines = lines);
        var rb = ball.AddComponent<Rigidbody>(r => r.IsKinematic = scenario.Kinematic);
        var shape = s.Collider<SphereCollider>("ballShape", scenario.Start, c => c.Radius = 0.3f, parent: ball.Transform);

        scenario.Act(new Rig(s, zone, ball, shape, rb));

        Assert.Equal(scenario.Expected, lines);
        // Scenarios that expect no lines are left out because without an overlap there is no stay
        // to count.
        if (scenario.Expected.Length > 0) Assert.True(zoneJournal.Stays > 0, "stay is raised while the ball is inside");
    }

    [Fact]
    public void Pairs_that_begin_in_the_same_step_are_raised_in_creation_order()
    {
        using var s = new PhysicsScene();
        var lines = new List<string>();
        var zone = s.Collider<BoxCollider>("zone", Vector3.Zero, b => { b.Size = new Vector3(10); b.IsTrigger = true; });
        zone.GameObject.AddComponent<TriggerJournal>(j => j.Lines = lines);
        // The x positions come from the letters: c at 1, a at -1, b at 0. Creation order thus
        // differs from both name order and position order, and neither of those could pass by
        // chance.
        foreach (var name in new[] { "c", "a", "b" })
            PhysicsScene.Body(s.Collider<SphereCollider>(name, new Vector3(name[0] - 'b', 0, 0)), kinematic: true);

        s.Frames(2);

        Assert.Equal(["zone:Enter:c", "zone:Enter:a", "zone:Enter:b"], lines);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_handlers_still_run()
    {
        using var s = new PhysicsScene();
        var lines = new List<string>();
        var zone = s.Collider<BoxCollider>("zone", Vector3.Zero, b => { b.Size = new Vector3(4); b.IsTrigger = true; });
        // Added ahead of the journal, so the journal line below shows that the exception did not
        // cut off the rest.
        zone.GameObject.AddComponent<ThrowingHandler>();
        zone.GameObject.AddComponent<TriggerJournal>(j => j.Lines = lines);
        PhysicsScene.Body(s.Collider<SphereCollider>("ball", Vector3.Zero), kinematic: true);

        s.Frames(2);

        Assert.Equal(["zone:Enter:ball"], lines);
        Assert.Contains("ThrowingHandler on 'zone' failed: no", s.Test.Captured.At(LogLevel.Error));
    }

    /// <summary>
    /// Implements the enter callback alone, which compiles because the other interface members have
    /// default bodies.
    /// </summary>
    private sealed class ThrowingHandler : Component, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("no");
    }
}
