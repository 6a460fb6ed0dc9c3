using System.Numerics;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Convex outlines on the ground, as (x, z) points counter-clockwise seen from above (x right, z away): the play
/// area, and the part of it where an object stands wholly in a view.
/// </summary>
public static class GroundPolygon
{
    /// <summary>The area of the outline, positive when it runs counter-clockwise.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> outline)
    {
        var sum = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    /// <summary>Whether the point lies inside the convex outline or on its edge.</summary>
    public static bool Contains(IReadOnlyList<Vector2> outline, Vector2 point)
    {
        for (var i = 0; i < outline.Count; i++)
            if (Cross(outline[(i + 1) % outline.Count] - outline[i], point - outline[i]) < -1e-5f) return false;
        return true;
    }

    /// <summary>The point of the convex outline's edge nearest to <paramref name="point"/>.</summary>
    public static Vector2 Nearest(IReadOnlyList<Vector2> outline, Vector2 point)
    {
        var best = outline[0];
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var edge = outline[(i + 1) % outline.Count] - a;
            var length = edge.LengthSquared();
            var t = length > 0f ? Math.Clamp(Vector2.Dot(point - a, edge) / length, 0f, 1f) : 0f;
            var candidate = a + edge * t;
            var distance = Vector2.DistanceSquared(candidate, point);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>The part of the convex outline where dot(<paramref name="normal"/>, p) &lt;= <paramref name="limit"/>; it may be empty.</summary>
    public static List<Vector2> Cut(IReadOnlyList<Vector2> outline, Vector2 normal, float limit)
    {
        var kept = new List<Vector2>(outline.Count + 1);
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var da = Vector2.Dot(normal, a) - limit;
            var db = Vector2.Dot(normal, b) - limit;
            if (da <= 0f) kept.Add(a);
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f)) kept.Add(a + (b - a) * (da / (da - db)));
        }
        return kept;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
