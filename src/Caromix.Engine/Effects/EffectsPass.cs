using System.Numerics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Effects;

/// <summary>
/// Draws the effects into the 3-D view after the opaque meshes: hoop nets (writing depth, like the meshes), then
/// blob shadows a hair above their ground, then particles, both see-through and without depth writes.
/// </summary>
internal sealed class EffectsPass
{
    // Lifts shadows off their ground so the two never fight over depth.
    private const float ShadowLift = 0.02f;

    private readonly GroundProbe _ground = new();

    public void Draw(World world, Transform eye)
    {
        var nets = world.FindObjectsOfType<ClothNet>();
        var shadows = world.FindObjectsOfType<BlobShadow>();
        var effects = world.FindObjectsOfType<ParticleEffect>();
        if (nets.Count == 0 && shadows.Count == 0 && effects.Count == 0) return;

        ImmediateShapes.Begin();
        var eyePosition = eye.Position;
        foreach (var net in nets)
            if (net.Enabled) DrawNet(net, eyePosition);

        ImmediateShapes.DepthWrites(false);
        if (shadows.Count > 0)
        {
            _ground.Gather(world);
            foreach (var shadow in shadows)
            {
                if (!shadow.Enabled || shadow.Place(_ground) is not { } disc) continue;
                ImmediateShapes.SoftDisc(disc.Center + Vector3.UnitY * ShadowLift, Vector3.UnitX, Vector3.UnitZ,
                    disc.Radius, 0.55f, Color.Black.WithAlpha(disc.Alpha));
            }
        }

        var right = eye.Right;
        var up = eye.Up;
        foreach (var effect in effects)
        {
            if (!effect.Enabled) continue;
            foreach (ref readonly var p in effect.Particles)
            {
                var fade = 1f - p.Age / p.Lifetime;
                ImmediateShapes.Dot(p.Position, right, up, p.Size * 0.5f, p.Color.WithAlpha(p.Color.A * fade));
            }
        }
        ImmediateShapes.End();
    }

    private static void DrawNet(ClothNet net, Vector3 eye)
    {
        var points = net.Points;
        var columns = net.ColumnCount;
        if (columns == 0) return;
        var rings = points.Length / columns;
        var width = net.StrandWidth;
        var color = net.Color;
        // Diamonds: each point joins the two below it on either side; the bottom ring closes the mesh.
        for (var r = 0; r + 1 < rings; r++)
            for (var c = 0; c < columns; c++)
            {
                var p = points[r * columns + c];
                ImmediateShapes.Strand(p, points[(r + 1) * columns + (c + 1) % columns], width, eye, color);
                ImmediateShapes.Strand(p, points[(r + 1) * columns + (c + columns - 1) % columns], width, eye, color);
            }
        var bottom = (rings - 1) * columns;
        for (var c = 0; c < columns; c++)
            ImmediateShapes.Strand(points[bottom + c], points[bottom + (c + 1) % columns], width, eye, color);
    }
}
