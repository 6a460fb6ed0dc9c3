/*
 * Checks that HoopCheat redirects a ball that enters its trigger towards the hoop centre, one time
 * per ball, and leaves other bodies alone. Assist builds the zone and hands back its
 * TriggerSource, on which a test can listen for entries while the rig's world runs.
 */
using System.Numerics;
using Caromix.Engine.Physics;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class HoopCheatTests
{
    private static readonly Vector3 Centre = new(0, 4, 8);

    /// <summary>An assist trigger 2 across centred at (0, 2, 5) aiming at <see cref="Centre"/> with a force of 6.</summary>
    private static TriggerSource Assist(BallRig rig)
    {
        // The zone spans y 1 to 3 and z 4 to 6, so a body released at (0, 4, 5) starts outside and
        // falls in through the top.
        var zone = rig.Box("Assist", new Vector3(0, 2, 5), new Vector3(2), trigger: true);
        var source = zone.GameObject.AddComponent<TriggerSource>();
        var centre = rig.Marker("Hoop centre", Centre);
        zone.GameObject.AddComponent<HoopCheat>(c =>
        {
            c.triggerSource = source;
            c.hoopCenter = centre;
            c.force = 6f;
        });
        return source;
    }

    [Fact]
    public void A_ball_entering_the_assist_is_sent_at_the_hoop_centre_once()
    {
        using var rig = new BallRig();
        var assist = Assist(rig);
        var ball = rig.Launch(new Vector3(0, 4, 5), Vector3.Zero);
        var entries = new List<(Vector3 At, Vector3 Velocity)>();
        // The velocity is read during the entry event itself, so HoopCheat must have handled that
        // entry before this handler runs.
        assist.OnEnter += c =>
        {
            if (c.GetComponentInParent<BallView>() == ball) entries.Add((ball.Transform.Position, ball.rigidbody!.Velocity));
        };
        Assert.True(rig.RunUntil(() => entries.Count > 0, 2f));
        rig.Frames((int)(1.5f / BallRig.Frame));

        ball.rigidbody!.Position = new Vector3(0, 4, 5);
        ball.rigidbody.Velocity = Vector3.Zero;
        var count = entries.Count;
        Assert.True(rig.RunUntil(() => entries.Count > count, 2f));

        // For an entry at (0, 3, 5) the way to the centre is (0, 1, 3), which at speed 6 gives
        // about (0, 1.9, 5.7).
        var (at, velocity) = entries[0];
        Assert.Equal(6f, velocity.Length(), 0.0001f);
        Assert.True(Vector3.Distance(Vector3.Normalize(Centre - at), velocity / 6f) < 1e-4f, $"{velocity} from {at}");
        // A second assist would show as a forward speed near 5.7; plain falling keeps Z near 0 and
        // Y negative.
        Assert.True(entries[^1].Velocity.Y < 0 && MathF.Abs(entries[^1].Velocity.Z) < 0.1f, $"again: {entries[^1].Velocity}");
    }

    [Fact]
    public void Something_that_is_not_a_ball_in_the_assist_is_ignored_without_an_error()
    {
        using var rig = new BallRig();
        Assist(rig);
        var rock = rig.World.CreateObject("Rock");
        rock.Transform.Position = new Vector3(0, 4, 5);
        rock.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        rock.AddComponent<Rigidbody>();

        rig.Frames((int)(1 / BallRig.Frame));

        Assert.Empty(rig.Errors);
        Assert.True(rock.GetComponent<Rigidbody>()!.Velocity.Y <= 0);
    }
}
