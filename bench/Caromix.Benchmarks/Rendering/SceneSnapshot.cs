/*
 * Captures what a world shows at one moment as plain values, so it can be drawn again after the
 * world is gone. Of reads the main camera and the enabled mesh renderers, then lays out each
 * canvas and sorts its visible graphics into rectangles and texts. It throws when there is no main
 * camera.
 */
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Rendering;
using Caromix.Engine.UI;
using EngineColor = Caromix.Engine.Color;

namespace Caromix.Benchmarks.Rendering;

/// <summary>
/// What a frame of a world shows, taken from its objects: the main camera, every mesh with its pose and colour,
/// and the interface's rectangles and texts in screen pixels (bottom-left origin). A bare program draws it again
/// (<see cref="BareRaylibFrame"/>).
/// </summary>
public sealed class SceneSnapshot
{
    public required Vector3 CameraPosition { get; init; }
    public required Vector3 CameraForward { get; init; }
    public required Vector3 CameraUp { get; init; }
    public required float FieldOfView { get; init; }
    public required EngineColor Background { get; init; }
    public required IReadOnlyList<(Primitive Primitive, Matrix4x4 LocalToWorld, EngineColor Color)> Meshes { get; init; }
    public required IReadOnlyList<(ScreenRect Bounds, float CornerRadius, EngineColor Color)> Rectangles { get; init; }
    public required IReadOnlyList<(string Value, Vector2 Centre, float PixelSize, EngineColor Color)> Texts { get; init; }

    public static SceneSnapshot Of(World world)
    {
        var camera = Camera.Main(world) ?? throw new InvalidOperationException("The world has no main camera.");
        var meshes = world.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.Enabled)
            .Select(r => (r.Primitive, r.Transform.LocalToWorld, r.SharedMaterial.Color))
            .ToList();
        var rectangles = new List<(ScreenRect, float, EngineColor)>();
        var texts = new List<(string, Vector2, float, EngineColor)>();
        var entries = new List<GraphicEntry>();
        foreach (var canvas in world.UiEvents.Canvases)
        {
            // Layout comes first because the screen bounds read below depend on it.
            canvas.UpdateLayout();
            // The list is shared by all canvases; without clearing, earlier graphics would be
            // added again.
            entries.Clear();
            canvas.CollectGraphics(entries);
            foreach (var (graphic, alpha, _) in entries)
            {
                var color = graphic.DrawColor(alpha);
                if (color.A <= 0f) continue;
                var bounds = graphic.RectTransform.ScreenBounds();
                var m = graphic.Transform.LocalToWorld;
                // The second matrix row is where the local y axis ends up, so its length is the
                // vertical scale even under rotation in the screen plane. At scale 1.5 a font size
                // of 20 becomes 30 pixels.
                var scale = new Vector2(m.M21, m.M22).Length();
                // Graphics that are neither an image nor a non-empty text are left out.
                if (graphic is Image image) rectangles.Add((bounds, image.CornerRadius * scale, color));
                else if (graphic is Text { Value.Length: > 0 } text) texts.Add((text.Value, bounds.Center, text.FontSize * scale, color));
            }
        }
        var t = camera.Transform;
        return new SceneSnapshot
        {
            CameraPosition = t.Position,
            CameraForward = t.Forward,
            CameraUp = t.Up,
            FieldOfView = camera.FieldOfView,
            Background = camera.BackgroundColor,
            Meshes = meshes,
            Rectangles = rectangles,
            Texts = texts,
        };
    }
}
