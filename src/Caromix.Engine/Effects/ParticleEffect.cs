using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Effects;

/// <summary>
/// A burst or a stream of small soft dots, for hits, landings and contacts. Playing runs emission cycles of
/// <see cref="Duration"/> seconds: each cycle emits <see cref="BurstCount"/> particles at its start and
/// <see cref="EmissionRate"/> per second through it, and with <see cref="Loop"/> a new cycle follows. Particles live
/// in world space (they stay where they were emitted when the object moves), start at the object's position spread
/// by the <see cref="Shape"/>, fall with <see cref="GravityModifier"/> times standard gravity and fade out over their
/// lifetime. Settings apply to particles emitted after they change; with <see cref="PlayOnAwake"/>, set them before
/// the component wakes (a template, or the set-up callback of AddComponent). Simulated in update on scaled time; the renderer draws them as camera-facing soft dots. Random draws
/// come from a generator of this effect's own, seeded from <see cref="Seed"/> or the object's name, so a world built
/// and run the same way shows the same particles. Switching the object off stops the effect and clears it.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Standard gravity, pulling along −y.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = [];
    private int _count;
    private Random? _random;
    private float _cycleTime;
    private float _pendingEmission;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle whenever one ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays whenever the object is switched on.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second through each cycle.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 0.8f;

    /// <summary>Speed in units per second at emission.</summary>
    public float StartSpeed { get; set; } = 3f;

    /// <summary>Diameter in world units.</summary>
    public float StartSize { get; set; } = 0.15f;

    /// <summary>Colour at emission; the alpha fades to 0 over the lifetime.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Gravity"/> for these particles; 0 lets them fly straight.</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc or ball particles start in.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Particles beyond this many are not emitted.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>Seed of the random draws; 0 takes one from the object's name.</summary>
    public int Seed { get; set; }

    /// <summary>True while a cycle runs.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsPlaying => IsEmitting || _count > 0;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting, with the burst at once; nothing while it already emits or while the object is off.</summary>
    public void Play()
    {
        if (IsEmitting || !IsActiveAndEnabled) return;
        IsEmitting = true;
        _cycleTime = 0f;
        _pendingEmission = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; alive particles live out their time.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every alive particle.</summary>
    public void Clear() => _count = 0;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Clear();
    }

    protected internal override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (IsEmitting) RunCycle(dt);
    }

    private void Simulate(float dt)
    {
        var pull = Gravity * (GravityModifier * dt);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The order of faint dots does not show when drawn: swap the last one in.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void RunCycle(float dt)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        var left = dt;
        while (left > 0f && IsEmitting)
        {
            var step = MathF.Min(left, duration - _cycleTime);
            _pendingEmission += EmissionRate * step;
            var whole = (int)_pendingEmission;
            _pendingEmission -= whole;
            Emit(whole);
            _cycleTime += step;
            left -= step;
            if (_cycleTime < duration - 1e-6f) continue;
            if (!Loop)
            {
                IsEmitting = false;
                break;
            }
            _cycleTime = 0f;
            Emit(BurstCount);
        }
    }

    private void Emit(int n)
    {
        n = Math.Min(n, MaxParticles - _count);
        if (n <= 0) return;
        if (_particles.Length < _count + n) Array.Resize(ref _particles, Math.Max(_count + n, _particles.Length * 2));
        var random = _random ??= new Random(Seed != 0 ? Seed : StableHash(GameObject.Name));
        var t = Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        for (var k = 0; k < n; k++)
        {
            Vector3 offset, direction;
            if (Shape == ParticleShape.Sphere)
            {
                direction = RandomDirection(random);
                offset = direction * (ShapeRadius * MathF.Cbrt(random.NextSingle()));
            }
            else
            {
                var around = random.NextSingle() * MathF.Tau;
                var spread = MathF.Acos(1f - random.NextSingle() * (1f - MathF.Cos(ShapeAngle * Euler.Deg2Rad)));
                var local = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Cos(spread), MathF.Sin(spread) * MathF.Sin(around));
                direction = Vector3.Transform(local, rotation);
                var r = ShapeRadius * MathF.Sqrt(random.NextSingle());
                offset = Vector3.Transform(new Vector3(MathF.Cos(around) * r, 0f, MathF.Sin(around) * r), rotation);
            }
            _particles[_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = direction * StartSpeed,
                Lifetime = MathF.Max(StartLifetime, 1e-3f),
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    private static Vector3 RandomDirection(Random random)
    {
        var z = random.NextSingle() * 2f - 1f;
        var a = random.NextSingle() * MathF.Tau;
        var s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    // string.GetHashCode differs between runs; the seed must not.
    private static int StableHash(string text)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in text) h = (h ^ ch) * 16777619;
            return h == 0 ? 1 : h;
        }
    }
}
