/*
 * Turns an image's rectangle, corner radius and fill settings into a flat triangle list. Build
 * makes the outline, then fans it whole, clips it by one line and fans what is left, or sweeps a
 * sector round the centre. A clipped outline is still convex, which Fan needs. No state is kept
 * between calls; the result goes only into the caller's list.
 */
using System.Numerics;
using Caromix.Engine.Rendering;

namespace Caromix.Engine.UI;

/// <summary>
/// The triangles of an image's shown part in its local space. The outline (a rectangle, or one with rounded corners)
/// is convex and contains its centre, so a straight fill is the outline cut by one line and a radial fill is a fan
/// from the centre over the outline between two rays.
/// </summary>
internal static class ImageGeometry
{
    /// <summary>
    /// Segments per quarter arc, giving 9 points a corner and 36 in a rounded outline.
    /// </summary>
    private const int CornerSegments = 8;

    /// <summary>Replaces <paramref name="triangles"/> with three points per triangle.</summary>
    public static void Build(ScreenRect rect, float cornerRadius, ImageType type, FillMethod method, int origin, bool clockwise,
        float amount, List<Vector2> triangles)
    {
        // Cleared before the early returns, so an empty rectangle or a zero fill leaves no
        // triangles from an earlier call.
        triangles.Clear();
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var outline = Outline(rect, cornerRadius);
        if (type == ImageType.Simple || amount >= 1f)
        {
            Fan(outline, triangles);
            return;
        }
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                // Clip keeps the side its normal points to, so a fill from the low edge negates
                // normal and offset: with X 0, width 100 and amount 0.25, -x ≥ -25 keeps x ≤ 25.
                Fan(origin == 1
                    ? Clip(outline, Vector2.UnitX, rect.XMax - amount * rect.Width)
                    : Clip(outline, -Vector2.UnitX, -(rect.X + amount * rect.Width)), triangles);
                break;
            case FillMethod.Vertical:
                Fan(origin == 1
                    ? Clip(outline, Vector2.UnitY, rect.YMax - amount * rect.Height)
                    : Clip(outline, -Vector2.UnitY, -(rect.Y + amount * rect.Height)), triangles);
                break;
            case FillMethod.Radial360:
                Radial(outline, rect.Center, origin, clockwise, amount, triangles);
                break;
        }
    }

    /// <summary>The outline, counter-clockwise.</summary>
    private static List<Vector2> Outline(ScreenRect r, float radius)
    {
        // Beyond half the shorter side the arcs would overlap: a 100 x 40 rectangle caps a radius
        // of 50 at 20.
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        if (radius <= 0f) return [r.Min, new Vector2(r.XMax, r.Y), r.Max, new Vector2(r.X, r.YMax)];
        var points = new List<Vector2>(4 * (CornerSegments + 1));
        Corner(new Vector2(r.XMax - radius, r.Y + radius), -90f);
        Corner(new Vector2(r.XMax - radius, r.YMax - radius), 0f);
        Corner(new Vector2(r.X + radius, r.YMax - radius), 90f);
        Corner(new Vector2(r.X + radius, r.Y + radius), 180f);
        return points;

        void Corner(Vector2 centre, float startDegrees)
        {
            for (var i = 0; i <= CornerSegments; i++)
            {
                var a = (startDegrees + 90f * i / CornerSegments) * MathF.PI / 180f;
                points.Add(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
    }

    /// <summary>The part of the polygon where dot(normal, p) ≥ offset.</summary>
    private static List<Vector2> Clip(List<Vector2> polygon, Vector2 normal, float offset)
    {
        var result = new List<Vector2>(polygon.Count + 2);
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var fa = Vector2.Dot(normal, a) - offset;
            var fb = Vector2.Dot(normal, b) - offset;
            if (fa >= 0f) result.Add(a);
            // Only one of fa and fb is negative here, so the divisor is not zero. With fa 25 and
            // fb -75 the cut lies a quarter of the way to b.
            if ((fa >= 0f) != (fb >= 0f)) result.Add(a + (b - a) * (fa / (fa - fb)));
        }
        return result;
    }

    private static void Fan(List<Vector2> polygon, List<Vector2> triangles)
    {
        // Fewer than three points, as a clip may leave, add nothing.
        for (var i = 1; i + 1 < polygon.Count; i++)
        {
            triangles.Add(polygon[0]);
            triangles.Add(polygon[i]);
            triangles.Add(polygon[i + 1]);
        }
    }

    private static void Radial(List<Vector2> outline, Vector2 centre, int origin, bool clockwise, float amount, List<Vector2> triangles)
    {
        var start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        var sweep = amount * 360f;
        var direction = clockwise ? -1f : 1f;

        // Outline corners strictly inside the sweep, in sweep order, between the two ray hits.
        var inside = new List<(float At, Vector2 Point)>();
        foreach (var p in outline)
        {
            // Angle travelled from the start ray along the sweep: from 90 clockwise, a corner at
            // 45 gives 45, while one at 135 wraps to 315, outside a quarter fill.
            var at = Wrap((Degrees(p - centre) - start) * direction);
            if (at > 0f && at < sweep) inside.Add((at, p));
        }
        // The outline begins at a corner unrelated to the start ray, and a clockwise sweep runs
        // against its order.
        inside.Sort((a, b) => a.At.CompareTo(b.At));
        var boundary = new List<Vector2>(inside.Count + 2) { RayHit(outline, centre, start) };
        foreach (var (_, p) in inside) boundary.Add(p);
        boundary.Add(RayHit(outline, centre, start + direction * sweep));

        for (var i = 0; i + 1 < boundary.Count; i++)
        {
            triangles.Add(centre);
            triangles.Add(boundary[i]);
            triangles.Add(boundary[i + 1]);
        }
    }

    private static float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    private static float Wrap(float degrees)
    {
        // The remainder keeps the dividend's sign, so -45 stays negative until a turn is added.
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    // Where a ray from a point inside the convex outline leaves it.
    private static Vector2 RayHit(List<Vector2> outline, Vector2 from, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var best = float.PositiveInfinity;
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var edge = outline[(i + 1) % outline.Count] - p;
            var denominator = Cross(dir, edge);
            // Skips edges parallel to the ray and those of no length, which arise where arcs meet
            // at the largest radius.
            if (MathF.Abs(denominator) < 1e-9f) continue;
            var w = p - from;
            // Solves from + t * dir = p + u * edge: t is the distance along the ray, u the place
            // on the edge from 0 to 1.
            var t = Cross(w, edge) / denominator;
            var u = Cross(w, dir) / denominator;
            // The slack in u keeps rounding from letting a ray through a corner miss both its
            // edges.
            if (t >= 0f && u >= -1e-5f && u <= 1f + 1e-5f && t < best) best = t;
        }
        return float.IsPositiveInfinity(best) ? from : from + dir * best;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
