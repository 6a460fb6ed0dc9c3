using System.Numerics;
using Caromix.Engine.Effects;
using Caromix.Engine.UI;
using Raylib_cs;

namespace Caromix.Engine.Rendering;

/// <summary>
/// Draws a world with Raylib from its main camera: the sky gradient, every active mesh renderer lit by the first
/// directional light (opaque first, then hoop nets, blob shadows and particles, then see-through meshes far to near),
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
        var screen = _world.Screen;
        var camera = Camera.Main(_world);
        if (camera == null) Raylib.ClearBackground(Raylib_cs.Color.Black);
        else
        {
            Raylib.ClearBackground(RaylibFrame.Color(camera.BackgroundColor));
            Raylib.DrawRectangleGradientV(0, 0, screen.Width, screen.Height,
                RaylibFrame.Color(camera.SkyColor), RaylibFrame.Color(camera.BackgroundColor));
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
        var material = renderer.SharedMaterial;
        _shader.SetSurface(material.Color, material.EmissionColor);
        var world = renderer.Transform.LocalToWorld;
        // A mirroring scale turns faces inside out; cull the other side for it.
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        foreach (var part in _meshes.Parts(renderer.Primitive))
            Raylib.DrawMesh(part.Mesh, _material, RaylibFrame.Model(part.Local * world));
        if (mirrored) Rlgl.SetCullFace(1);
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
