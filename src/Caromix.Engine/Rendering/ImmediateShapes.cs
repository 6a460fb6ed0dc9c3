using System.Numerics;
using Raylib_cs;

namespace Caromix.Engine.Rendering;

/// <summary>
/// Small shapes drawn through Raylib's immediate-mode batch with per-vertex colours and no lighting: soft discs,
/// camera-facing dots and strands. Points are in the engine's world and converted here. Call between
/// <see cref="Begin"/> and <see cref="End"/>, inside the 3-D view.
/// </summary>
internal static class ImmediateShapes
{
    private const int DiscSegments = 24;
    private const int DotSegments = 8;

    // Unit circle, shared by every disc.
    private static readonly Vector2[] Circle = MakeCircle(DiscSegments);
    private static readonly Vector2[] DotCircle = MakeCircle(DotSegments);

    /// <summary>Flushes what is batched and turns culling off: these shapes are seen from either side.</summary>
    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Draws what is batched and restores culling and depth writes.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Switches depth writes for the shapes that follow (batched ones are drawn first).</summary>
    public static void DepthWrites(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    /// <summary>
    /// A flat disc spanned by <paramref name="axisA"/> and <paramref name="axisB"/> (unit, perpendicular): full
    /// <paramref name="color"/> out to <paramref name="core"/> of the radius, fading to clear at the rim.
    /// </summary>
    public static void SoftDisc(Vector3 center, Vector3 axisA, Vector3 axisB, float radius, float core, Color color) =>
        Disc(Circle, center, axisA, axisB, radius, core, color);

    /// <summary>A round dot facing the viewer, fading from its centre: <paramref name="right"/> and <paramref name="up"/> are the camera's axes.</summary>
    public static void Dot(Vector3 center, Vector3 right, Vector3 up, float radius, Color color) =>
        Disc(DotCircle, center, right, up, radius, 0.35f, color);

    /// <summary>A strand from <paramref name="a"/> to <paramref name="b"/> of the given width, turned to face <paramref name="eye"/>.</summary>
    public static void Strand(Vector3 a, Vector3 b, float width, Vector3 eye, Color color)
    {
        var along = b - a;
        var side = Vector3.Cross(along, (a + b) * 0.5f - eye);
        var length = side.Length();
        if (length < 1e-9f) return;
        side *= width * 0.5f / length;
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin((int)DrawMode.Triangles);
        SetColor(color);
        Vertex(a - side); Vertex(a + side); Vertex(b + side);
        Vertex(a - side); Vertex(b + side); Vertex(b - side);
        Rlgl.End();
    }

    /// <summary>A quad from <paramref name="topLeft"/> round to <paramref name="bottomLeft"/>, one colour along its top edge fading to another along its bottom.</summary>
    public static void Gradient(Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 bottomLeft, Color top, Color bottom)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin((int)DrawMode.Triangles);
        SetColor(top);
        Vertex(topLeft); Vertex(topRight);
        SetColor(bottom);
        Vertex(bottomRight);
        Vertex(bottomRight); Vertex(bottomLeft);
        SetColor(top);
        Vertex(topLeft);
        Rlgl.End();
    }

    private static void Disc(Vector2[] circle, Vector3 center, Vector3 axisA, Vector3 axisB, float radius, float core, Color color)
    {
        var n = circle.Length;
        var clear = color.WithAlpha(0f);
        Rlgl.CheckRenderBatchLimit(n * 9);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < n; i++)
        {
            var c0 = circle[i];
            var c1 = circle[(i + 1) % n];
            var o0 = center + (axisA * c0.X + axisB * c0.Y) * radius;
            var o1 = center + (axisA * c1.X + axisB * c1.Y) * radius;
            var i0 = Vector3.Lerp(center, o0, core);
            var i1 = Vector3.Lerp(center, o1, core);
            SetColor(color);
            Vertex(center); Vertex(i0); Vertex(i1);
            Vertex(i0); Vertex(i1);
            SetColor(clear);
            Vertex(o1);
            SetColor(color);
            Vertex(i0);
            SetColor(clear);
            Vertex(o1); Vertex(o0);
        }
        Rlgl.End();
    }

    private static void SetColor(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }

    private static void Vertex(Vector3 p)
    {
        var q = RaylibFrame.Position(p);
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }

    private static Vector2[] MakeCircle(int segments)
    {
        var circle = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            circle[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return circle;
    }
}
