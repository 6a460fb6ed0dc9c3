/*
 * Freezes one frame of a world into plain lists, so that a program without the engine can draw the
 * same things. Of does the work in one pass: it reads the camera, gathers the enabled 3D objects
 * and effects, then walks each canvas after updating its layout. Later changes to the world call
 * for a new snapshot. Positions stay in engine space and the drawing code converts them; screen
 * coordinates need care, since not all lists share one origin.
 */
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Effects;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using EngineColor = Caromix.Engine.Color;

namespace Caromix.Benchmarks.Rendering;

/// <summary>
/// What a frame of a world shows, taken from its objects: the main camera and its sky, the light, every mesh with
/// its pose, colour and glow, the hoop nets' points, the blob shadows' discs, the particles, the text labels, and
/// the interface's images (as the screen triangles they draw, with their sprite) and texts in screen pixels
/// (bottom-left origin). Bare programs draw it again (<see cref="BareRaylibFrame"/>, <see cref="MatchedBareFrame"/>).
/// </summary>
public sealed class SceneSnapshot
{
    public required Vector3 CameraPosition { get; init; }
    public required Vector3 CameraForward { get; init; }
    public required Vector3 CameraUp { get; init; }
    public required Vector3 CameraRight { get; init; }
    public required float FieldOfView { get; init; }
    public required float Near { get; init; }
    public required float Far { get; init; }
    public required EngineColor Background { get; init; }
    public required EngineColor Sky { get; init; }
    /// <summary>
    /// Color already includes the light's intensity; Ambient does not depend on it.
    /// </summary>
    public required (Vector3 Direction, Vector3 Color, Vector3 Ambient) Light { get; init; }
    public required IReadOnlyList<(Primitive Primitive, Matrix4x4 LocalToWorld, EngineColor Color, EngineColor Emission)> Meshes { get; init; }
    /// <summary>
    /// Points run ring after ring, so column c of ring r is at r * Columns + c, and the last column
    /// joins the first.
    /// </summary>
    public required IReadOnlyList<(Vector3[] Points, int Columns, float Width, EngineColor Color)> Nets { get; init; }
    public required IReadOnlyList<(Vector3 Center, float Radius, float Alpha)> Shadows { get; init; }
    public required IReadOnlyList<(Vector3 Position, float Radius, EngineColor Color)> Particles { get; init; }
    public required IReadOnlyList<(string Value, Vector2 Anchor, float PixelSize, EngineColor Color)> Labels { get; init; }
    /// <summary>
    /// One plain rectangle for each entry of Images, for drawing without sprites. Bounds have a
    /// bottom-left origin.
    /// </summary>
    public required IReadOnlyList<(ScreenRect Bounds, float CornerRadius, EngineColor Color)> Rectangles { get; init; }
    /// <summary>
    /// Every three points make a triangle, with TexCoords in parallel. Unlike the other screen
    /// lists, the points already have a top-left origin and must not be flipped again.
    /// </summary>
    public required IReadOnlyList<(Vector2[] Triangles, Vector2[] TexCoords, string? Sprite, EngineColor Color)> Images { get; init; }
    public required IReadOnlyList<(string Value, Vector2 Centre, float PixelSize, EngineColor Color)> Texts { get; init; }

    public static SceneSnapshot Of(World world)
    {
        var camera = Camera.Main(world) ?? throw new InvalidOperationException("The world has no main camera.");
        var meshes = world.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.Enabled)
            .Select(r => (r.Primitive, r.Transform.LocalToWorld, r.SharedMaterial.Color, r.SharedMaterial.EmissionColor))
            .ToList();
        // Drawing divides the number of points by the column count, so a net without columns is
        // left out.
        var nets = world.FindObjectsOfType<ClothNet>().Where(n => n.Enabled && n.ColumnCount > 0)
            .Select(n => (n.Points.ToArray(), n.ColumnCount, n.StrandWidth, n.Color)).ToList();
        // Gathered once for all shadows and before the first Place call, which takes the probe to
        // find its ground. A shadow that gets no disc is skipped.
        var ground = new GroundProbe();
        ground.Gather(world);
        var shadows = new List<(Vector3, float, float)>();
        foreach (var shadow in world.FindObjectsOfType<BlobShadow>())
            if (shadow.Enabled && shadow.Place(ground) is { } disc) shadows.Add((disc.Center, disc.Radius, disc.Alpha));
        var particles = new List<(Vector3, float, EngineColor)>();
        foreach (var effect in world.FindObjectsOfType<ParticleEffect>())
        {
            if (!effect.Enabled) continue;
            foreach (ref readonly var p in effect.Particles)
                particles.Add((p.Position, p.Size * 0.5f, p.Color.WithAlpha(p.Color.A * (1f - p.Age / p.Lifetime))));
        }
        var screen = world.Screen;
        var labelScale = TextLabel.ReferenceScale(screen);
        var labels = world.FindObjectsOfType<TextLabel>().Where(l => l.Enabled)
            .Select(l => (l.Text, l.ViewportPosition * screen.Size, l.FontSize * labelScale, l.Color)).ToList();

        var rectangles = new List<(ScreenRect, float, EngineColor)>();
        var images = new List<(Vector2[], Vector2[], string?, EngineColor)>();
        var texts = new List<(string, Vector2, float, EngineColor)>();
        var entries = new List<GraphicEntry>();
        var triangles = new List<Vector2>();
        foreach (var canvas in world.UiEvents.Canvases)
        {
            // Must precede the collecting, so that the bounds and matrices read below belong to
            // the current layout.
            canvas.UpdateLayout();
            entries.Clear();
            canvas.CollectGraphics(entries);
            foreach (var (graphic, alpha, _) in entries)
            {
                var color = graphic.DrawColor(alpha);
                if (color.A <= 0f) continue;
                var bounds = graphic.RectTransform.ScreenBounds();
                var m = graphic.Transform.LocalToWorld;
                // The length of the transformed Y axis, which is the scale whatever the rotation:
                // (0, 1.5) and (-1.5, 0) both give 1.5. It turns corner radii and font sizes into
                // screen pixels.
                var scale = new Vector2(m.M21, m.M22).Length();
                if (graphic is Image image)
                {
                    rectangles.Add((bounds, image.CornerRadius * scale, color));
                    // The list is reused for each image, so the arrays made from it below are
                    // copies.
                    image.BuildTriangles(triangles);
                    var rect = image.RectTransform.Rect;
                    images.Add((
                        triangles.Select(p => RectTransform.ToScreen(m, p)).Select(s => new Vector2(s.X, screen.Height - s.Y)).ToArray(),
                        triangles.Select(p => new Vector2((p.X - rect.X) / rect.Width, 1f - (p.Y - rect.Y) / rect.Height)).ToArray(),
                        image.Sprite is { Length: > 0 } sprite ? sprite : null, color));
                }
                else if (graphic is Text { Value.Length: > 0 } text) texts.Add((text.Value, bounds.Center, text.FontSize * scale, color));
            }
        }
        // Without an active light the scene gets black direct light and full white ambient, so
        // meshes keep their own colours.
        var light = DirectionalLight.Active(world);
        var t = camera.Transform;
        return new SceneSnapshot
        {
            CameraPosition = t.Position,
            CameraForward = t.Forward,
            CameraUp = t.Up,
            CameraRight = t.Right,
            FieldOfView = camera.FieldOfView,
            Near = camera.NearClipPlane,
            Far = camera.FarClipPlane,
            Background = camera.BackgroundColor,
            Sky = camera.SkyColor,
            Light = light == null
                ? (-Vector3.UnitY, Vector3.Zero, Vector3.One)
                : (light.Direction, new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity,
                    new Vector3(light.AmbientColor.R, light.AmbientColor.G, light.AmbientColor.B)),
            Meshes = meshes,
            Nets = nets,
            Shadows = shadows,
            Particles = particles,
            Labels = labels,
            Rectangles = rectangles,
            Images = images,
            Texts = texts,
        };
    }
}
