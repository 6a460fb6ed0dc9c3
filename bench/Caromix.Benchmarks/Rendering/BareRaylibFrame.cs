using System.Numerics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Resources;
using Raylib_cs;
using EngineColor = Caromix.Engine.Color;

namespace Caromix.Benchmarks.Rendering;

/// <summary>
/// A bare Raylib-cs program drawing a <see cref="SceneSnapshot"/>: a plain window of the game's size, Raylib's own
/// meshes at their usual tessellation with its default material, a cleared background, rounded rectangles and one
/// atlas of the game's font. It is the plain baseline of the game's window frames: what the same things on the
/// screen cost without the engine, drawn the cheapest way (no sky, no light, coarser meshes, no effects); beside it
/// stands <see cref="MatchedBareFrame"/>, which draws what the game draws.
/// </summary>
public sealed class BareRaylibFrame : IDisposable
{
    private readonly SceneSnapshot _scene;
    private readonly Dictionary<Primitive, (Mesh Mesh, Matrix4x4 Local)> _meshes = new();
    private readonly Raylib_cs.Material _material;
    private readonly Font _font;
    private readonly int _height;
    private readonly bool _ownWindow;

    /// <param name="ownWindow">False to draw into the window already open in this process (the game's).</param>
    public BareRaylibFrame(SceneSnapshot scene, int width, int height, bool ownWindow = true)
    {
        _scene = scene;
        _height = height;
        _ownWindow = ownWindow;
        if (ownWindow)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(width, height, "bare");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be created.");
        }
        Raylib.SetTargetFPS(0);
        _meshes[Primitive.Box] = (Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        _meshes[Primitive.Sphere] = (Raylib.GenMeshSphere(0.5f, 16, 16), Matrix4x4.Identity);
        _meshes[Primitive.Cylinder] = (Raylib.GenMeshCylinder(0.5f, 2f, 16), Matrix4x4.CreateTranslation(0f, -1f, 0f));
        _meshes[Primitive.Capsule] = (Raylib.GenMeshCylinder(0.5f, 2f, 16), Matrix4x4.CreateTranslation(0f, -1f, 0f));
        _meshes[Primitive.Plane] = (Raylib.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity);
        _meshes[Primitive.Torus] = (Raylib.GenMeshTorus(0.2f, 1f, 16, 16), Matrix4x4.CreateRotationX(MathF.PI / 2f));
        _material = Raylib.LoadMaterialDefault();
        var font = new ResourceLoader(ResourceLoader.DefaultRoot).FindFileOrRooted(FontCache.DefaultFont, "")
            ?? throw new InvalidOperationException("The game's font is missing.");
        _font = Raylib.LoadFontEx(font, 64, null, 0);
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibFrame.Color(_scene.Background));
        var position = RaylibFrame.Position(_scene.CameraPosition);
        Raylib.BeginMode3D(new Camera3D
        {
            Position = position,
            Target = position + RaylibFrame.Direction(_scene.CameraForward),
            Up = RaylibFrame.Direction(_scene.CameraUp),
            FovY = _scene.FieldOfView,
            Projection = CameraProjection.Perspective,
        });
        foreach (var (primitive, world, color, _) in _scene.Meshes)
        {
            var (mesh, local) = _meshes[primitive];
            SetColor(color);
            Raylib.DrawMesh(mesh, _material, RaylibFrame.Model(local * world));
        }
        Raylib.EndMode3D();
        foreach (var (bounds, radius, color) in _scene.Rectangles)
        {
            var rect = new Rectangle(bounds.X, _height - bounds.YMax, bounds.Width, bounds.Height);
            var shorter = MathF.Min(bounds.Width, bounds.Height);
            if (radius > 0f && shorter > 0f) Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / shorter), 8, RaylibFrame.Color(color));
            else Raylib.DrawRectangleRec(rect, RaylibFrame.Color(color));
        }
        foreach (var (value, centre, size, color) in _scene.Texts)
        {
            var measured = Raylib.MeasureTextEx(_font, value, size, 0f);
            var at = new Vector2(centre.X - measured.X / 2f, _height - centre.Y - measured.Y / 2f);
            Raylib.DrawTextEx(_font, value, at, size, 0f, RaylibFrame.Color(color));
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in _meshes.Values.DistinctBy(m => m.Mesh.VaoId)) Raylib.UnloadMesh(mesh);
        Raylib.UnloadFont(_font);
        if (_ownWindow) Raylib.CloseWindow();
    }

    /// <summary>
    /// Writes through the material's native map pointer, so the colour stays for later draws and
    /// has to be set before each DrawMesh.
    /// </summary>
    private unsafe void SetColor(EngineColor color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibFrame.Color(color);
}
