using System.Numerics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Effects;

/// <summary>
/// Finds the ground under a point among the world's box and plane mesh renderers, by a ray straight down through
/// each one's exact (possibly turned) shape. Gathered once per drawn frame.
/// </summary>
internal sealed class GroundProbe
{
    private readonly List<(MeshRenderer Renderer, Matrix4x4 ToLocal)> _surfaces = new();

    /// <summary>Takes in the enabled box and plane renderers on active objects.</summary>
    public void Gather(World world)
    {
        _surfaces.Clear();
        foreach (var r in world.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.Enabled || r.Primitive is not (Primitive.Box or Primitive.Plane)) continue;
            if (Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal)) _surfaces.Add((r, toLocal));
        }
    }

    /// <summary>The y of the highest surface hit going down from <paramref name="from"/>, skipping <paramref name="self"/> and its children.</summary>
    public float? HighestBelow(Vector3 from, Transform self)
    {
        float? best = null;
        foreach (var (r, toLocal) in _surfaces)
        {
            var t = r.Transform;
            if (t.IsChildOf(self)) continue;
            var origin = Vector3.Transform(from, toLocal);
            var direction = Vector3.TransformNormal(-Vector3.UnitY, toLocal);
            if (Hit(r.Primitive, origin, direction) is not { } distance) continue;
            var y = Vector3.Transform(origin + direction * distance, r.Transform.LocalToWorld).Y;
            if (best == null || y > best) best = y;
        }
        return best;
    }

    /// <summary>The ray parameter where a local-space ray first meets the primitive from outside, or null.</summary>
    private static float? Hit(Primitive primitive, Vector3 origin, Vector3 direction)
    {
        if (primitive == Primitive.Plane)
        {
            if (MathF.Abs(direction.Y) < 1e-9f) return null;
            var k = -origin.Y / direction.Y;
            if (k < 0f) return null;
            var p = origin + direction * k;
            return MathF.Abs(p.X) <= 5f && MathF.Abs(p.Z) <= 5f ? k : null;
        }
        // Slabs of the unit box; a ray that starts inside the box is under its top already.
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (MathF.Abs(o) > 0.5f) return null;
                continue;
            }
            var a = (-0.5f - o) / d;
            var b = (0.5f - o) / d;
            enter = MathF.Max(enter, MathF.Min(a, b));
            exit = MathF.Min(exit, MathF.Max(a, b));
        }
        return enter <= exit && enter >= 0f ? enter : null;
    }
}
