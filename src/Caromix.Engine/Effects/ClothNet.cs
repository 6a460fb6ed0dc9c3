using System.Numerics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Effects;

/// <summary>
/// A basketball net hanging under a hoop ring: rings of points from a pinned top ring of <see cref="TopRadius"/>
/// (in the object's local x-z plane, following the object as it moves) down to a ring of <see cref="BottomRadius"/>
/// at <see cref="Length"/> below, joined by springs around, down and across. Simulated with Verlet integration in
/// the fixed update (scaled time): gravity, <see cref="Damping"/>, then <see cref="Iterations"/> rounds of spring
/// corrections each ending by pushing points out of the one sphere set with <see cref="SetSphere"/>. Sizes are
/// local and scaled by the object's transform; the net takes a new shape when it is switched on or its shape settings
/// change. A net that has come to rest with the sphere away stops simulating until something changes. Drawn as a
/// diamond mesh of thin strands.
/// </summary>
public sealed class ClothNet : Component
{
    private Vector3[] _position = [];
    private Vector3[] _previous = [];
    private Spring[] _springs = [];
    private int _columns;
    private (float, float, float, int, int) _builtShape;
    // Steps in a row the points have kept still, the box they kept to and what they were still under.
    private int _restSteps;
    private Vector3 _restLow;
    private Vector3 _restHigh;
    private (Matrix4x4, float, float, float, int, float) _restConditions;

    private const int StepsToRest = 25;
    private const float RestMove = 1e-5f;

    /// <summary>Radius of the pinned top ring, in local units.</summary>
    public float TopRadius { get; set; } = 0.5f;

    /// <summary>Radius of the bottom ring at rest, in local units.</summary>
    public float BottomRadius { get; set; } = 0.3f;

    /// <summary>Depth of the net below the ring at rest, in local units.</summary>
    public float Length { get; set; } = 0.6f;

    /// <summary>Points around each ring.</summary>
    public int Columns { get; set; } = 16;

    /// <summary>Rings from the top one to the bottom one.</summary>
    public int Rings { get; set; } = 6;

    /// <summary>Share of the velocity lost per step.</summary>
    public float Damping { get; set; } = 0.03f;

    /// <summary>Rounds of spring corrections per step; more is stiffer.</summary>
    public int Iterations { get; set; } = 12;

    /// <summary>Multiplies standard gravity for the net.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Half the strand thickness: points stay this far outside the sphere.</summary>
    public float Thickness { get; set; } = 0.01f;

    public Color Color { get; set; } = new(0.95f, 0.95f, 0.95f);

    /// <summary>Drawn strand width in world units.</summary>
    public float StrandWidth { get; set; } = 0.02f;

    /// <summary>The one sphere the net reacts to, or none.</summary>
    public IClothSphere? Sphere { get; private set; }

    /// <summary>Points in world space, ring after ring from the top, <see cref="Columns"/> to a ring.</summary>
    public ReadOnlySpan<Vector3> Points => _position;

    /// <summary>Makes the net react to exactly this sphere from now on; null leaves it reacting to none.</summary>
    public void SetSphere(IClothSphere? sphere) => Sphere = sphere;

    /// <summary>Puts the net back in its rest shape under the ring, still; a change of the shape settings does it too.</summary>
    public void ResetShape()
    {
        _builtShape = Shape;
        _restSteps = 0;
        _columns = Math.Max(3, Columns);
        var rings = Math.Max(2, Rings);
        var n = _columns * rings;
        _position = new Vector3[n];
        _previous = new Vector3[n];
        var t = Transform;
        for (var r = 0; r < rings; r++)
        {
            var k = r / (float)(rings - 1);
            var radius = TopRadius + (BottomRadius - TopRadius) * k;
            for (var c = 0; c < _columns; c++)
            {
                var p = t.TransformPoint(RingPoint(c, radius, -Length * k));
                _position[r * _columns + c] = p;
                _previous[r * _columns + c] = p;
            }
        }
        var springs = new List<Spring>();
        for (var r = 0; r < rings; r++)
            for (var c = 0; c < _columns; c++)
            {
                var i = r * _columns + c;
                var next = r * _columns + (c + 1) % _columns;
                if (r > 0) springs.Add(Join(i, next));
                if (r + 1 == rings) continue;
                var below = i + _columns;
                springs.Add(Join(i, below));
                springs.Add(Join(i, (r + 1) * _columns + (c + 1) % _columns));
                springs.Add(Join(next, below));
            }
        _springs = springs.ToArray();
    }

    internal int ColumnCount => _columns;

    private (float, float, float, int, int) Shape => (TopRadius, BottomRadius, Length, Columns, Rings);

    private Vector3 RingPoint(int column, float radius, float y)
    {
        var a = column * MathF.Tau / _columns;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private Spring Join(int a, int b) => new(a, b, Vector3.Distance(_position[a], _position[b]));

    protected internal override void OnEnable() => ResetShape();

    protected internal override void FixedUpdate()
    {
        if (_builtShape != Shape) ResetShape();
        var dt = World.Time.DeltaTime;
        var t = Transform;
        var conditions = (t.LocalToWorld, dt, GravityScale, Damping, Iterations, Thickness);
        if (_restSteps >= StepsToRest && conditions == _restConditions && !SphereNear()) return;
        var keep = 1f - Math.Clamp(Damping, 0f, 1f);
        var fall = ParticleEffect.Gravity * (GravityScale * dt * dt);
        var position = _position.AsSpan();
        var previous = _previous.AsSpan();
        for (var c = 0; c < _columns; c++)
        {
            var p = t.TransformPoint(RingPoint(c, TopRadius, 0f));
            position[c] = p;
            previous[c] = p;
        }
        for (var i = _columns; i < position.Length; i++)
        {
            var p = position[i];
            position[i] = p + (p - previous[i]) * keep + fall;
            previous[i] = p;
        }
        for (var k = 0; k < Iterations; k++)
        {
            Relax(position);
            PushOutOfSphere();
        }
        CountRest(conditions);
    }

    // Every spring in turn, in order: each correction sees the ones before it.
    private void Relax(Span<Vector3> position)
    {
        var columns = _columns;
        foreach (ref readonly var s in _springs.AsSpan())
        {
            var pinnedA = s.A < columns;
            var pinnedB = s.B < columns;
            if (pinnedA && pinnedB) continue;
            ref var a = ref position[s.A];
            ref var b = ref position[s.B];
            var delta = b - a;
            var length = delta.Length();
            if (length < 1e-9f) continue;
            var correction = delta * ((length - s.Rest) / length);
            if (pinnedA) b -= correction;
            else if (pinnedB) a += correction;
            else
            {
                a += correction * 0.5f;
                b -= correction * 0.5f;
            }
        }
    }

    // A net whose points have moved no more than rounding noise for a while, with nothing near, stops simulating
    // until its ring moves, its settings change or the sphere comes near.
    private void CountRest((Matrix4x4, float, float, float, int, float) conditions)
    {
        var position = _position.AsSpan();
        var previous = _previous.AsSpan();
        var largest = 0f;
        var most = 0f;
        Vector3 low = new(float.MaxValue), high = new(float.MinValue);
        for (var i = _columns; i < position.Length; i++)
        {
            var p = position[i];
            most = MathF.Max(most, (p - previous[i]).LengthSquared());
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))));
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }
        for (var c = 0; c < _columns; c++)
        {
            low = Vector3.Min(low, position[c]);
            high = Vector3.Max(high, position[c]);
        }
        // Float steps near the net's coordinates leave the points shaking by a few units in the last place.
        var noise = MathF.Max(RestMove, largest * 1e-6f);
        _restLow = low;
        _restHigh = high;
        _restConditions = conditions;
        if (most > noise * noise || SphereNear())
        {
            _restSteps = 0;
            return;
        }
        if (_restSteps < StepsToRest) _restSteps++;
    }

    // Whether the sphere reaches the box of the points as they were last at rest.
    private bool SphereNear()
    {
        if (Sphere is not { } sphere || sphere is Component { IsDestroyed: true }) return false;
        var centre = sphere.Center;
        var reach = sphere.Radius + Thickness;
        var nearest = Vector3.Clamp(centre, _restLow, _restHigh);
        return Vector3.DistanceSquared(centre, nearest) <= reach * reach * 1.21f;
    }

    private void PushOutOfSphere()
    {
        // A destroyed sphere component is gone from the scene, whatever its transform still says.
        if (Sphere is not { } sphere || sphere is Component { IsDestroyed: true }) return;
        var centre = sphere.Center;
        var reach = sphere.Radius + Thickness;
        var reach2 = reach * reach;
        for (var i = _columns; i < _position.Length; i++)
        {
            var away = _position[i] - centre;
            var d2 = away.LengthSquared();
            if (d2 >= reach2) continue;
            // A point at the very centre has no way out; send it down, the way a ball drops through.
            var d = MathF.Sqrt(d2);
            _position[i] = centre + (d > 1e-6f ? away / d : -Vector3.UnitY) * reach;
        }
    }

    private readonly record struct Spring(int A, int B, float Rest);
}
