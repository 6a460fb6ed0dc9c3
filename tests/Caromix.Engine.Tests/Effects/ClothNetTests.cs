/*
 * Runs a cloth net hung from a hoop at height 3 and checks how it hangs, gives way to a sphere and
 * takes new settings. Most tests first let it settle, then change one thing and compare the points
 * with a snapshot or with limits around the ring. The points lie ring after ring, Columns to each:
 * the first ring is pinned to the hoop and the last is the free bottom edge, and the index ranges
 * in the tests depend on that order.
 */
using System.Numerics;
using Caromix.Engine.Effects;

namespace Caromix.Engine.Tests.Effects;

public sealed class ClothNetTests : IDisposable
{
    private static readonly Vector3 RingCentre = new(0, 3, 0);

    private readonly TestWorld _t = new();
    private readonly ClothNet _net;

    public ClothNetTests()
    {
        var hoop = _t.World.CreateObject("Hoop");
        hoop.Transform.Position = RingCentre;
        _net = hoop.AddComponent<ClothNet>();
    }

    public void Dispose() => _t.Dispose();

    private ClothSphere Ball(Vector3 position, float radius = 0.35f)
    {
        var ball = _t.World.CreateObject<ClothSphere>("Ball");
        ball.Transform.Position = position;
        ball.LocalRadius = radius;
        return ball;
    }

    // Frames of 1/60 s run a 0.02 s step in most frames but not all: run until one has.
    private void Step()
    {
        var before = _t.World.Time.FixedTime;
        do _t.Frames(1);
        while (_t.World.Time.FixedTime == before);
    }

    /// <summary>
    /// 300 frames are 5 s, long enough for the swinging to die down below the 1e-4 the tests allow.
    /// </summary>
    private void Settle() => _t.Frames(300);

    /// <summary>
    /// Copies the points, so that later steps cannot alter what a test compares against.
    /// </summary>
    private Vector3[] Snapshot() => _net.Points.ToArray();

    /// <summary>
    /// Zip stops at the shorter array, so both snapshots must come from a net of the same shape.
    /// </summary>
    private static float MaxMove(Vector3[] a, Vector3[] b) => a.Zip(b, Vector3.Distance).Max();

    [Fact]
    public void Without_a_sphere_the_net_hangs_still_under_its_ring_once_settled()
    {
        Settle();
        var settled = Snapshot();

        _t.Frames(60);

        Assert.True(MaxMove(settled, Snapshot()) < 1e-4f, $"the net still moves by {MaxMove(settled, Snapshot())}");
        var columns = _net.Columns;
        for (var i = 0; i < columns; i++)
        {
            Assert.Equal(RingCentre.Y, settled[i].Y, 1e-4f);
            Assert.Equal(0.5f, Vector3.Distance(settled[i], RingCentre), 1e-4f);
        }
        var bottom = settled[^columns..];
        Assert.All(bottom, p => Assert.InRange(p.Y, RingCentre.Y - 0.75f, RingCentre.Y - 0.55f));
    }

    [Fact]
    public void A_sphere_dropping_through_pushes_every_point_out_of_it()
    {
        Settle();
        var ball = Ball(RingCentre + new Vector3(0, 0.6f, 0));
        _net.SetSphere(ball);
        var widest = 0f;

        // The ball sinks 0.03 per fixed step from 0.6 above the ring to 1.6 below it, so it passes
        // the whole net and leaves it.
        while (ball.Transform.Position.Y > RingCentre.Y - 1.6f)
        {
            ball.Transform.Position -= new Vector3(0, 0.03f, 0);
            Step();
            var points = _net.Points;
            // Starts at the second ring: the pinned points stay on the hoop and are not pushed.
            for (var i = _net.Columns; i < points.Length; i++)
            {
                var gap = Vector3.Distance(points[i], ball.Center);
                Assert.True(gap >= ball.Radius, $"point {i} is {gap} from the centre, inside the ball at {ball.Center}");
            }
            foreach (var p in points[^_net.Columns..])
                widest = MathF.Max(widest, new Vector2(p.X - RingCentre.X, p.Z - RingCentre.Z).Length());
        }

        // The bottom ring (0.3 at rest) had to open to let the 0.35 ball through.
        Assert.True(widest > 0.35f, $"the bottom ring only opened to {widest}");
    }

    // "A" sits in the net, "B" far away; each list is the spheres set one after another.
    public static TheoryData<string[], bool> Replacements => new()
    {
        { ["A"], true },
        { ["A", "B"], false },
        { ["B", "A"], true },
        { ["A", null!], false },
    };

    /// <summary>
    /// The spheres are set with no step between them, so only the last one can have moved the net
    /// by the time it is measured.
    /// </summary>
    [Theory, MemberData(nameof(Replacements))]
    public void Setting_a_sphere_replaces_the_one_before(string[] spheres, bool netPushed)
    {
        Settle();
        var settled = Snapshot();
        // 0.45 below the ring lies within the net, whose bottom hangs at least 0.55 down.
        var a = Ball(RingCentre + new Vector3(0, -0.45f, 0));
        var b = Ball(new Vector3(20, 0, 0));

        foreach (var name in spheres) _net.SetSphere(name switch { "A" => a, "B" => b, _ => null });
        for (var i = 0; i < 5; i++) Step();

        Assert.Equal(spheres[^1] switch { "A" => a, "B" => b, _ => null }, _net.Sphere);
        var moved = MaxMove(settled, Snapshot());
        if (netPushed) Assert.True(moved > 0.02f, $"the ball in the net should push it, it moved {moved}");
        else Assert.True(moved < 1e-4f, $"the net moved by {moved} for a sphere it no longer has");
    }

    [Fact]
    public void Shape_settings_changed_after_the_net_is_made_give_it_the_new_shape()
    {
        _net.Length = 1.2f;
        _net.BottomRadius = 0.1f;
        _net.Columns = 10;

        Settle();

        Assert.Equal(10 * _net.Rings, _net.Points.Length);
        // Length 1.2 puts the bottom ring near 3 - 1.2 = 1.8; the range 1.6 to 1.85 leaves room
        // for sag. X and Z need no offset, as the ring is centred on the Y axis.
        Assert.All(_net.Points[^10..].ToArray(), p =>
        {
            Assert.InRange(p.Y, RingCentre.Y - 1.4f, RingCentre.Y - 1.15f);
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 0.05f, 0.15f);
        });
    }

    [Fact]
    public void A_settled_net_sags_further_when_its_gravity_grows()
    {
        Settle();
        var settled = Snapshot();

        _net.GravityScale = 4f;
        Settle();

        var lowest = settled[^_net.Columns..].Min(p => p.Y);
        // The highest bottom point must now be below the lowest one of before, so the whole ring
        // has to sink and not just a part of it.
        Assert.True(_net.Points[^_net.Columns..].ToArray().Max(p => p.Y) < lowest - 0.001f, "the bottom ring stayed where it hung");
    }

    [Fact]
    public void The_pinned_ring_follows_the_hoop_when_it_moves()
    {
        Settle();

        _net.Transform.Position += new Vector3(2, 0, 0);
        // One step is enough because the top ring is placed from the hoop, while the points below
        // it only follow through the cloth.
        Step();

        for (var i = 0; i < _net.Columns; i++)
            Assert.Equal(0.5f, Vector3.Distance(_net.Points[i], RingCentre + new Vector3(2, 0, 0)), 1e-4f);
    }
}
