using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Rendering;
using Caromix.Engine.Resources;
using Raylib_cs;
using EngineColor = Caromix.Engine.Color;

namespace Caromix.Benchmarks.Rendering;

/// <summary>
/// A bare Raylib-cs program that draws what the game's frame draws (<see cref="SceneSnapshot"/>), with no engine
/// around it: the sky gradient over the cleared screen, every mesh at the game's tessellation (capsules with their
/// ends) through the game's lit shader with the scene's light, see-through meshes sorted far to near without depth
/// writes, the hoop nets' strands turned to the eye, soft blob shadows and particle dots, the text labels, the
/// interface's images as their triangles with their sprites, and its texts. It reuses the game's GPU resources
/// (shader, meshes, textures, the triangle-list shapes), not its scene, components or layout. It is the matched
/// baseline of the game's window frames; <see cref="BareRaylibFrame"/> the plain one.
/// </summary>
public sealed class MatchedBareFrame : IDisposable
{
    private const float ShadowLift = 0.02f;

    private readonly SceneSnapshot _scene;
    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly TextureCache _textures;
    private readonly List<(int Mesh, float Distance)> _blended = new();
    private readonly Font _font;
    private readonly int _width;
    private readonly int _height;
    private Raylib_cs.Material _material;

    /// <summary>Draws into the window already open in this process.</summary>
    public MatchedBareFrame(SceneSnapshot scene, World world, int width, int height)
    {
        _scene = scene;
        _width = width;
        _height = height;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _textures = new TextureCache(world.Resources, world.Log);
        var font = new ResourceLoader(ResourceLoader.DefaultRoot).FindFileOrRooted(FontCache.DefaultFont, "")
            ?? throw new InvalidOperationException("The game's font is missing.");
        _font = Raylib.LoadFontEx(font, 64, null, 0);
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibFrame.Color(_scene.Background));
        Raylib.DrawRectangleGradientV(0, 0, _width, _height, RaylibFrame.Color(_scene.Sky), RaylibFrame.Color(_scene.Background));
        var position = RaylibFrame.Position(_scene.CameraPosition);
        Rlgl.SetClipPlanes(_scene.Near, _scene.Far);
        var (direction, color, ambient) = _scene.Light;
        _shader.SetLight(RaylibFrame.Direction(direction), color, ambient);
        Raylib.BeginMode3D(new Camera3D
        {
            Position = position,
            Target = position + RaylibFrame.Direction(_scene.CameraForward),
            Up = RaylibFrame.Direction(_scene.CameraUp),
            FovY = _scene.FieldOfView,
            Projection = CameraProjection.Perspective,
        });
        _blended.Clear();
        for (var i = 0; i < _scene.Meshes.Count; i++)
        {
            var mesh = _scene.Meshes[i];
            if (mesh.Color.A < 1f) _blended.Add((i, Vector3.DistanceSquared(mesh.LocalToWorld.Translation, _scene.CameraPosition)));
            else DrawMesh(i);
        }
        DrawEffects();
        if (_blended.Count > 0)
        {
            _blended.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (i, _) in _blended) DrawMesh(i);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        foreach (var (value, anchor, size, labelColor) in _scene.Labels) DrawText(value, new Vector2(anchor.X, _height - anchor.Y), size, labelColor);
        DrawInterface();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _meshes.Dispose();
        Raylib.UnloadFont(_font);
        Raylib.UnloadMaterial(_material);
    }

    private void DrawMesh(int index)
    {
        var (primitive, world, color, emission) = _scene.Meshes[index];
        _shader.SetSurface(color, emission);
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        foreach (var part in _meshes.Parts(primitive))
            Raylib.DrawMesh(part.Mesh, _material, RaylibFrame.Model(part.Local * world));
        if (mirrored) Rlgl.SetCullFace(1);
    }

    private void DrawEffects()
    {
        ImmediateShapes.Begin();
        foreach (var (points, columns, width, color) in _scene.Nets)
        {
            var rings = points.Length / columns;
            for (var r = 0; r + 1 < rings; r++)
                for (var c = 0; c < columns; c++)
                {
                    var p = points[r * columns + c];
                    ImmediateShapes.Strand(p, points[(r + 1) * columns + (c + 1) % columns], width, _scene.CameraPosition, color);
                    ImmediateShapes.Strand(p, points[(r + 1) * columns + (c + columns - 1) % columns], width, _scene.CameraPosition, color);
                }
            var bottom = (rings - 1) * columns;
            for (var c = 0; c < columns; c++)
                ImmediateShapes.Strand(points[bottom + c], points[bottom + (c + 1) % columns], width, _scene.CameraPosition, color);
        }
        ImmediateShapes.DepthWrites(false);
        foreach (var (center, radius, alpha) in _scene.Shadows)
            ImmediateShapes.SoftDisc(center + Vector3.UnitY * ShadowLift, Vector3.UnitX, Vector3.UnitZ, radius, 0.55f, EngineColor.Black.WithAlpha(alpha));
        foreach (var (at, radius, color) in _scene.Particles)
            ImmediateShapes.Dot(at, _scene.CameraRight, _scene.CameraUp, radius, color);
        ImmediateShapes.End();
    }

    private void DrawInterface()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var (triangles, uv, sprite, color) in _scene.Images)
        {
            var textureId = (sprite != null ? _textures.Get(sprite)?.Id : null) ?? Rlgl.GetTextureIdDefault();
            var (r, g, b, a) = color.ToBytes();
            Rlgl.CheckRenderBatchLimit(triangles.Length / 3 * 4);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(r, g, b, a);
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                Vertex(triangles[i], uv[i]);
                Vertex(triangles[i + 1], uv[i + 1]);
                Vertex(triangles[i + 2], uv[i + 2]);
                Vertex(triangles[i + 2], uv[i + 2]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        foreach (var (value, centre, size, color) in _scene.Texts) DrawText(value, new Vector2(centre.X, _height - centre.Y), size, color);
    }

    private static void Vertex(Vector2 at, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    // Centred on the point, in window pixels (top-left origin).
    private void DrawText(string value, Vector2 centre, float size, EngineColor color)
    {
        var measured = Raylib.MeasureTextEx(_font, value, size, 0f);
        Raylib.DrawTextEx(_font, value, centre - measured / 2f, size, 0f, RaylibFrame.Color(color));
    }
}
