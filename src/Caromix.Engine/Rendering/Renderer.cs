using System.Numerics;
using Caromix.Engine.Effects;
using Caromix.Engine.UI;
using Raylib_cs;

namespace Caromix.Engine.Rendering;

/// <summary>
/// Draws a world with Raylib from its main camera: every active mesh renderer lit by the first directional light
/// (opaque first, then the sky gradient where they left the view empty, then hoop nets, blob shadows and particles,
/// then see-through meshes far to near),
/// then the text labels, then the user interface's canvases. Create it after the window and use it on the window's
/// thread, between BeginDrawing and
/// EndDrawing.
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly World _world;
    private readonly PrimitiveMeshes _meshes;
    private readonly LitShader _shader;
    private Raylib_cs.Material _material;
    private readonly List<(MeshRenderer Renderer, float Distance)> _blended = new();
    private readonly EffectsPass _effects = new();
    private readonly TextureCache _textures;
    private readonly UiDrawer _ui;
    private bool _disposed;
    // The view of the frame being drawn, for the detail of each mesh and to leave out those outside it.
    private ViewScale _view;

    public Renderer(World world)
    {
        _world = world;
        _meshes = new PrimitiveMeshes();
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        Fonts = new FontCache(world.Resources, world.Log);
        Text = new TextDrawer(Fonts, world.Screen);
        _textures = new TextureCache(world.Resources, world.Log);
        _ui = new UiDrawer(world, Text, _textures);
    }

    public FontCache Fonts { get; }
    public TextDrawer Text { get; }

    /// <summary>Draws one frame of the world.</summary>
    public void Draw()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var camera = Camera.Main(_world);
        if (camera == null) Raylib.ClearBackground(Raylib_cs.Color.Black);
        else
        {
            Raylib.ClearBackground(RaylibFrame.Color(camera.BackgroundColor));
            DrawScene(camera);
        }
        DrawLabels();
        _ui.Draw();
    }

    private void DrawScene(Camera camera)
    {
        var t = camera.Transform;
        var position = RaylibFrame.Position(t.Position);
        var view = new Camera3D
        {
            Position = position,
            Target = position + RaylibFrame.Direction(t.Forward),
            Up = RaylibFrame.Direction(t.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        _view = new ViewScale(camera);
        SetLight();

        Raylib.BeginMode3D(view);
        _blended.Clear();
        var eye = t.Position;
        foreach (var r in _world.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.Enabled) continue;
            if (r.SharedMaterial.Color.A < 1f) _blended.Add((r, Vector3.DistanceSquared(r.Transform.Position, eye)));
            else DrawMesh(r);
        }
        DrawSky(camera);
        // Effects: hoop nets, blob shadows and particles (Caromix.Engine.Effects), over the opaque meshes.
        _effects.Draw(_world, t);
        if (_blended.Count > 0)
        {
            _blended.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _blended) DrawMesh(r);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    // The sky's gradient, from its colour at the top of the view to the background's at the bottom, drawn after the
    // opaque meshes just inside the far plane: the depth test leaves out what they cover, often most of the screen,
    // and the quad, being opaque, is drawn without blending.
    private static void DrawSky(Camera camera)
    {
        // A little past the view's edges, so rounding leaves no row of pixels out; the colours run on to match.
        const float reach = 0.01f;
        var depth = camera.FarClipPlane * 0.99f;
        Vector3 At(float x, float y) => camera.ViewportToWorldPoint(new Vector3(x, y, depth));
        var top = Engine.Color.LerpUnclamped(camera.BackgroundColor, camera.SkyColor, 1f + reach);
        var bottom = Engine.Color.LerpUnclamped(camera.BackgroundColor, camera.SkyColor, -reach);
        ImmediateShapes.Begin();
        ImmediateShapes.DepthWrites(false);
        Rlgl.DisableColorBlend();
        ImmediateShapes.Gradient(At(-reach, 1f + reach), At(1f + reach, 1f + reach), At(1f + reach, -reach), At(-reach, -reach), top, bottom);
        ImmediateShapes.End();
        Rlgl.EnableColorBlend();
    }

    private void SetLight()
    {
        var light = DirectionalLight.Active(_world);
        if (light == null)
        {
            // Without a light, surfaces show their plain colour.
            _shader.SetLight(-Vector3.UnitY, Vector3.Zero, Vector3.One);
            return;
        }
        var c = light.Color * light.Intensity;
        var a = light.AmbientColor;
        _shader.SetLight(RaylibFrame.Direction(light.Direction), new Vector3(c.R, c.G, c.B), new Vector3(a.R, a.G, a.B));
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var world = renderer.Transform.LocalToWorld;
        var pixels = PixelsAcross(renderer.Primitive, world);
        if (pixels <= 0f) return;
        var material = renderer.SharedMaterial;
        _shader.SetSurface(material.Color, material.EmissionColor);
        // A mirroring scale turns faces inside out; cull the other side for it.
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        foreach (var part in _meshes.Parts(renderer.Primitive, pixels))
            Raylib.DrawMesh(part.Mesh, _material, RaylibFrame.Model(part.Local * world));
        if (mirrored) Rlgl.SetCullFace(1);
    }

    // About how many pixels across the primitive is drawn, from a sphere around it; 0 when it is outside the view.
    private float PixelsAcross(Primitive primitive, in Matrix4x4 world)
    {
        var scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return _view.PixelsAcross(world.Translation, PrimitiveMeshes.BoundingRadius(primitive) * scale);
    }

    private void DrawLabels()
    {
        var screen = _world.Screen;
        var scale = TextLabel.ReferenceScale(screen);
        foreach (var label in _world.FindObjectsOfType<TextLabel>())
        {
            if (!label.Enabled) continue;
            var anchor = label.ViewportPosition * screen.Size;
            Text.Draw(label.Text, anchor, label.FontSize * scale, label.Color, label.Alignment, label.Font);
        }
    }

    /// <summary>Unloads the meshes, the shader and the fonts; call before the window closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Fonts.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        // Unloading the material also unloads its shader.
        Raylib.UnloadMaterial(_material);
    }
}
