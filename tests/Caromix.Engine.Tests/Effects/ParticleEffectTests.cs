/*
 * Checks the life of a particle effect: when it emits, how many particles are alive, how they
 * start and move, and what stops or clears them. Tests step the world in frames of 1/60 s, so a
 * frame count divided by 60 is the effect's age in seconds, and the counts are chosen to land just
 * past the moment of interest. Effect makes one that waits for Play; tests of playing on awake add
 * the component themselves.
 */
using System.Numerics;
using Caromix.Engine.Effects;
using Caromix.Engine.Mathematics;

namespace Caromix.Engine.Tests.Effects;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private ParticleEffect Effect(Action<ParticleEffect> setUp, Vector3 position = default, Quaternion? rotation = null)
    {
        var go = _t.World.CreateObject("Effect");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        // These settings are applied before the component wakes, so it does not start by itself.
        // The test's own set-up comes last and may override them.
        return go.AddComponent<ParticleEffect>(e =>
        {
            e.PlayOnAwake = false;
            e.Seed = 1;
            setUp(e);
        });
    }

    [Fact]
    public void A_burst_plays_until_its_last_particle_has_lived_out_its_time()
    {
        var e = Effect(e => { e.BurstCount = 12; e.Duration = 0.2f; e.StartLifetime = 0.5f; });
        Assert.False(e.IsPlaying);

        e.Play();
        Assert.True(e.IsPlaying);
        Assert.Equal(12, e.ParticleCount);

        // 15 frames are 0.25 s: past the duration of 0.2 s, but short of the lifetime of 0.5 s.
        _t.Frames(15);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        Assert.Equal(12, e.ParticleCount);

        // 31 frames in all are about 0.517 s, one frame more than the lifetime needs, so rounding
        // cannot keep a particle alive.
        _t.Frames(16);
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Play_while_emitting_does_not_burst_again()
    {
        var e = Effect(e => e.BurstCount = 10);
        e.Play();
        _t.Frames(1);

        e.Play();

        Assert.Equal(10, e.ParticleCount);
    }

    [Fact]
    public void The_emission_rate_spreads_particles_over_the_cycle()
    {
        var e = Effect(e => { e.BurstCount = 0; e.EmissionRate = 30; e.Duration = 1f; e.StartLifetime = 5f; });
        e.Play();

        _t.Frames(30);
        // 30 per second for 0.5 s gives 15, or 14 if rounding holds the last one back for a frame.
        Assert.InRange(e.ParticleCount, 14, 15);
        // 70 frames are about 1.17 s, past the cycle of 1 s, so the count ends at 30. The lifetime
        // of 5 s means none has died by then.
        _t.Frames(40);

        Assert.False(e.IsEmitting);
        Assert.InRange(e.ParticleCount, 29, 30);
    }

    [Fact]
    public void A_looping_effect_bursts_each_cycle_until_stopped_and_then_lives_out()
    {
        var e = Effect(e => { e.Loop = true; e.BurstCount = 5; e.Duration = 0.5f; e.StartLifetime = 2f; });
        e.Play();

        // 61 frames are just over 1 s, so bursts went off at 0, 0.5 and 1 s: 3 × 5 = 15.
        _t.Frames(61);
        Assert.True(e.IsEmitting);
        Assert.Equal(15, e.ParticleCount);

        e.Stop();
        // This passes 1.5 s, when the next burst would have come had the effect not been stopped.
        _t.Frames(30);
        Assert.False(e.IsEmitting);
        Assert.Equal(15, e.ParticleCount);
        // The bursts of 0, 0.5 and 1 s live until 2, 2.5 and 3 s.
        _t.Frames(60);
        Assert.Equal(5, e.ParticleCount);
        _t.Frames(30);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_it_whenever_the_object_is_switched_on_and_switching_off_clears_it()
    {
        var go = _t.World.CreateObject("Effect");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEffect>(e => e.BurstCount = 8);
        Assert.False(e.IsPlaying);

        go.SetActive(true);
        Assert.Equal(8, e.ParticleCount);
        go.SetActive(false);
        Assert.False(e.IsPlaying);
        // Play does nothing while the object is switched off.
        e.Play();
        Assert.False(e.IsPlaying);
        go.SetActive(true);

        // 8 and not 16, because switching off removed the particles of the first burst.
        Assert.Equal(8, e.ParticleCount);
    }

    [Fact]
    public void Gravity_times_its_modifier_pulls_the_particles_down()
    {
        // With no start speed and no radius, gravity alone moves the particles, so X stays exactly
        // 0.
        var e = Effect(e => { e.BurstCount = 3; e.StartSpeed = 0f; e.ShapeRadius = 0f; e.GravityModifier = 2f; e.StartLifetime = 5f; });
        e.Play();

        _t.Frames(30);

        foreach (var p in e.Particles)
        {
            // Twice 9.81 over 0.5 s gives -9.81; the drop is then about ½ × 19.62 × 0.25 = 2.45.
            Assert.Equal(-2f * 9.81f * 0.5f, p.Velocity.Y, 1e-3f);
            // Half of g·t² for t = 0.5 s, give or take the step-wise integration.
            Assert.InRange(p.Position.Y, -2.6f, -2.3f);
            Assert.Equal(0f, p.Position.X);
        }
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_particles()
    {
        var e = Effect(e => { e.BurstCount = 4; e.StartLifetime = 0.3f; });
        e.Play();
        _t.Frames(5);
        var held = e.Particles.ToArray().Select(p => p.Position).ToList();

        _t.World.Time.TimeScale = 0f;
        // 60 frames would be 1 s, longer than the lifetime of 0.3 s, so ages must stand still as
        // well as positions.
        _t.Frames(60);

        Assert.Equal(held, e.Particles.ToArray().Select(p => p.Position));
    }

    public static TheoryData<ParticleShape> Shapes => new() { ParticleShape.Cone, ParticleShape.Sphere };

    [Theory, MemberData(nameof(Shapes))]
    public void Particles_start_inside_the_shape_and_fly_out_the_way_it_opens(ParticleShape shape)
    {
        var origin = new Vector3(1, 2, 3);
        // The quarter turn takes the opening direction off the Y axis, so particles that ignored
        // the rotation would fail the cone check.
        var turned = Euler.ToQuaternion(90, 0, 0);
        var e = Effect(e => { e.Shape = shape; e.ShapeAngle = 20; e.ShapeRadius = 0.3f; e.BurstCount = 200; e.StartSpeed = 4; }, origin, turned);

        e.Play();

        var axis = Vector3.Transform(Vector3.UnitY, turned);
        // A direction is within 20 degrees of the axis when its dot product with it is at least
        // cos 20° ≈ 0.94.
        var cosLimit = MathF.Cos(20 * Euler.Deg2Rad) - 1e-4f;
        var directions = new List<Vector3>();
        foreach (var p in e.Particles)
        {
            Assert.True(Vector3.Distance(origin, p.Position) <= 0.3f + 1e-4f, $"{p.Position} starts outside the shape");
            Assert.Equal(4f, p.Velocity.Length(), 1e-3f);
            var d = Vector3.Normalize(p.Velocity);
            if (shape == ParticleShape.Cone) Assert.True(Vector3.Dot(d, axis) >= cosLimit, $"{d} leaves the cone around {axis}");
            directions.Add(d);
        }
        if (shape == ParticleShape.Sphere)
        {
            // Some particles must fly backwards, and 200 unit directions spread evenly nearly
            // cancel out. In a cone their average would stay close to length 1.
            Assert.Contains(directions, d => Vector3.Dot(d, axis) < -0.5f);
            Assert.True(Vector3.Distance(Vector3.Zero, directions.Aggregate(Vector3.Zero, (a, b) => a + b) / directions.Count) < 0.2f,
                "a sphere should send particles every way");
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_others()
    {
        // Each run has a world of its own, so nothing but the seed can make two runs differ.
        static Vector3[] Run(int seed)
        {
            using var t = new TestWorld();
            var e = t.World.CreateObject("Effect").AddComponent<ParticleEffect>(e => { e.Seed = seed; e.BurstCount = 30; e.Shape = ParticleShape.Sphere; });
            t.Frames(10);
            return e.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }

    [Fact]
    public void No_more_than_the_maximum_of_particles_are_alive()
    {
        var e = Effect(e => { e.BurstCount = 50; e.MaxParticles = 20; e.EmissionRate = 100; });

        e.Play();
        // At 100 per second about 16 more would come in these 10 frames; the limit has to hold for
        // them as well as for the burst.
        _t.Frames(10);

        Assert.Equal(20, e.ParticleCount);
    }
}
