/*
 * Checks which trigger callbacks reach which side and in what order. The theory builds a trigger
 * box and a ball, plays the case named by its scenario and compares the one list that both
 * TriggerJournal components write to with the expected lines. Two further tests cover the order of
 * pairs that begin together and a handler that throws. Scenario names tie the data rows to the
 * switches in the theory, so they must be changed together.
 */
using System.Numerics;
using Caromix.Engine.Logging;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Each line reads receiver, event, other: the zone is told of the collider's object
    /// "ballShape", while the journal on the rigidbody's object "ball" receives the callback for
    /// its child's collider.
    /// </summary>
    private const string BallIn = "zone:Enter:ballShape";
    private const string ZoneIn = "ball:Enter:zone";
    private const string BallOut = "zone:Exit:ballShape";
    private const string ZoneOut = "ball:Exit:zone";

    /// <summary>
    /// An object that is deactivated or destroyed gets no exit itself, though the other side does:
    /// deactivating the ball leaves out ball:Exit:zone, and deactivating the zone leaves out
    /// zone:Exit:ballShape. Disabling just the collider or the rigidbody keeps both objects active,
    /// so both exits are expected.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        { "falls through", [BallIn, ZoneIn, BallOut, ZoneOut] },
        { "ball deactivated inside", [BallIn, ZoneIn, BallOut] },
        { "ball destroyed inside", [BallIn, ZoneIn, BallOut] },
        { "ball collider disabled inside", [BallIn, ZoneIn, BallOut, ZoneOut] },
        { "rigidbody disabled inside", [BallIn, ZoneIn, BallOut, ZoneOut] },
        { "zone deactivated", [BallIn, ZoneIn, ZoneOut] },
        { "kinematic ball moved in", [BallIn, ZoneIn] },
        { "ball falls asleep inside", [BallIn, ZoneIn] },
        { "layers ignore each other", [] },
        { "ball detects no collisions", [] },
    };

    /// <summary>
    /// A static trigger box "zone" (0..2 high) and a ball: a rigidbody object "ball" whose sphere sits on the
    /// child "ballShape". Both "zone" and "ball" keep a journal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Trigger_callbacks_come_in_order_on_both_sides(string scenario, string[] expected)
    {
        using var s = new PhysicsScene();
        var lines = new List<string>();
        var zone = s.Collider<BoxCollider>("zone", new Vector3(0, 1, 0), b => { b.Size = new Vector3(2); b.IsTrigger = true; });
        var zoneJournal = zone.GameObject.AddComponent<TriggerJournal>(j => j.Lines = lines);
        var start = scenario switch
        {
            "falls through" => new Vector3(0, 4, 0),
            "kinematic ball moved in" => new Vector3(5, 1, 0),
            _ => new Vector3(0, 1, 0),
        };
        // A dynamic ball that starts inside needs a floor to stay in the box; the falling case
        // must go without one to reach its exits.
        if (scenario != "falls through") s.Ground();
        var ball = s.World.CreateObject("ball");
        ball.Transform.Position = start;
        ball.AddComponent<TriggerJournal>(j => j.Lines = lines);
        var rb = ball.AddComponent<Rigidbody>(r => r.IsKinematic = scenario == "kinematic ball moved in");
        var shape = s.Collider<SphereCollider>("ballShape", start, c => c.Radius = 0.3f, parent: ball.Transform);

        switch (scenario)
        {
            case "falls through":
                s.Frames(120);
                break;
            case "ball deactivated inside":
                s.Frames(10);
                ball.SetActive(false);
                s.Frames(5);
                break;
            case "ball destroyed inside":
                s.Frames(10);
                s.World.Destroy(ball);
                s.Frames(5);
                break;
            case "ball collider disabled inside":
                s.Frames(10);
                shape.Enabled = false;
                s.Frames(5);
                break;
            case "rigidbody disabled inside":
                s.Frames(10);
                rb.Enabled = false; // the sphere stays, but as a static collider: two statics never meet
                s.Frames(5);
                break;
            case "zone deactivated":
                s.Frames(10);
                zone.GameObject.SetActive(false);
                s.Frames(5);
                break;
            case "kinematic ball moved in":
                // Contact begins at x = 1.3 (half the box plus the radius) and would end at -1.3,
                // so the ball must still be between them after these frames, as no exit is
                // expected.
                ball.AddComponent<Mover>(m => m.Velocity = new Vector3(-5, 0, 0));
                s.Frames(60);
                break;
            case "ball falls asleep inside":
                // A sleeping body must keep its overlap: the run is long enough for the ball to
                // fall asleep, and an exit line would fail the comparison.
                s.Frames(300);
                Assert.True(rb.IsSleeping());
                break;
            case "layers ignore each other":
                // Both layers are set before the first frame, so no enter can slip in ahead of
                // them.
                zone.GameObject.Layer = s.Layer("Ball");
                shape.GameObject.Layer = s.Layer("Player");
                s.Frames(10);
                break;
            case "ball detects no collisions":
                rb.DetectCollisions = false;
                s.Frames(10);
                break;
        }

        Assert.Equal(expected, lines);
        if (expected.Length > 0) Assert.True(zoneJournal.Stays > 0, "stay is raised while the ball is inside");
    }

    [Fact]
    public void Pairs_that_begin_in_the_same_step_are_raised_in_creation_order()
    {
        using var s = new PhysicsScene();
        var lines = new List<string>();
        var zone = s.Collider<BoxCollider>("zone", Vector3.Zero, b => { b.Size = new Vector3(10); b.IsTrigger = true; });
        zone.GameObject.AddComponent<TriggerJournal>(j => j.Lines = lines);
        // The positions are x = 1, -1 and 0 for c, a and b, so creation order differs from both
        // name order and order along x, and a sort by either would fail.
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
        // The throwing handler is added ahead of the journal, so the journal's line shows that the
        // exception did not stop the callbacks after it.
        zone.GameObject.AddComponent<ThrowingHandler>();
        zone.GameObject.AddComponent<TriggerJournal>(j => j.Lines = lines);
        PhysicsScene.Body(s.Collider<SphereCollider>("ball", Vector3.Zero), kinematic: true);

        s.Frames(2);

        Assert.Equal(["zone:Enter:ball"], lines);
        Assert.Contains("ThrowingHandler on 'zone' failed: no", s.Test.Captured.At(LogLevel.Error));
    }

    private sealed class ThrowingHandler : Component, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("no");
    }
}
