namespace Caromix.Engine.Mathematics;

/// <summary>
/// A function of time given by keys and cubic Hermite segments between them. Before the first key and after the
/// last the curve holds the end values.
/// </summary>
[Serializable]
public sealed class Curve
{
    public List<CurveKey> Keys = new();

    public Curve() { }

    public Curve(params CurveKey[] keys)
    {
        Keys = keys.OrderBy(k => k.Time).ToList();
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>Keys at the given (time, value) points with smooth slopes: the slope between neighbours, one-sided at the ends.</summary>
    public static Curve Smooth(params (float Time, float Value)[] points)
    {
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var keys = new CurveKey[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var prev = sorted[Math.Max(0, i - 1)];
            var next = sorted[Math.Min(sorted.Length - 1, i + 1)];
            var dt = next.Time - prev.Time;
            var slope = dt == 0 ? 0f : (next.Value - prev.Value) / dt;
            keys[i] = new CurveKey(sorted[i].Time, sorted[i].Value, slope, slope);
        }
        return new Curve(keys);
    }

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time) return last.Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
