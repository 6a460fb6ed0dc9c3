using System.Numerics;
using Raylib_cs;

namespace Caromix.Engine.Rendering;

/// <summary>
/// The GPU meshes of the built-in primitives, generated once, in full, medium and coarse detail. A primitive is one or more parts, each a mesh with a
/// placement in the primitive's own space (ours, left-handed), so Raylib's meshes match the sizes of <see cref="Primitive"/>.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>An object drawn smaller than this, in pixels across, takes the coarse meshes: at that size their facets are under a pixel.</summary>
    public const float CoarseBelowPixels = 32f;

    /// <summary>An object drawn smaller than this, in pixels across, takes the medium meshes, whose facets are under a pixel there.</summary>
    public const float MediumBelowPixels = 96f;

    private readonly List<Mesh> _meshes = new();
    private readonly MeshPart[][] _parts;
    private readonly MeshPart[][] _medium;
    private readonly MeshPart[][] _coarse;

    public PrimitiveMeshes()
    {
        _parts = Build(sphereRings: 24, sphereSlices: 32, roundSlices: 32, torusSides: 48, torusRings: 16);
        _medium = Build(sphereRings: 16, sphereSlices: 20, roundSlices: 20, torusSides: 32, torusRings: 12);
        _coarse = Build(sphereRings: 8, sphereSlices: 12, roundSlices: 12, torusSides: 24, torusRings: 8);
    }

    /// <summary>The parts of a primitive in full detail.</summary>
    public ReadOnlySpan<MeshPart> Parts(Primitive primitive) => _parts[(int)primitive];

    /// <summary>The parts of a primitive in the detail for its size on the screen (see <see cref="CoarseBelowPixels"/>, <see cref="MediumBelowPixels"/>).</summary>
    public ReadOnlySpan<MeshPart> Parts(Primitive primitive, float pixelsAcross) =>
        (pixelsAcross < CoarseBelowPixels ? _coarse : pixelsAcross < MediumBelowPixels ? _medium : _parts)[(int)primitive];

    /// <summary>The radius of a sphere around the primitive at unit scale, in its own units.</summary>
    public static float BoundingRadius(Primitive primitive) => primitive switch
    {
        Primitive.Sphere => 0.5f,
        Primitive.Capsule => 1f,
        Primitive.Cylinder => 1.12f,
        Primitive.Torus => 1.2f,
        Primitive.Box => 0.87f,
        _ => 7.1f,
    };

    private MeshPart[][] Build(int sphereRings, int sphereSlices, int roundSlices, int torusSides, int torusRings)
    {
        var box = Keep(Raylib.GenMeshCube(1f, 1f, 1f));
        var sphere = Keep(Raylib.GenMeshSphere(0.5f, sphereRings, sphereSlices));
        // Raylib's cylinder stands on y = 0; ours is centred.
        var cylinder = Keep(Raylib.GenMeshCylinder(0.5f, 2f, roundSlices));
        var capsuleBody = Keep(Raylib.GenMeshCylinder(0.5f, 1f, roundSlices));
        var plane = Keep(Raylib.GenMeshPlane(10f, 10f, 1, 1));
        // Raylib's torus lies around z: ring radius size/2, tube radius radius·size/2.
        var torus = Keep(Raylib.GenMeshTorus(0.2f, 1f, torusSides, torusRings));

        var parts = new MeshPart[Enum.GetValues<Primitive>().Length][];
        parts[(int)Primitive.Box] = [new(box, Matrix4x4.Identity)];
        parts[(int)Primitive.Sphere] = [new(sphere, Matrix4x4.Identity)];
        parts[(int)Primitive.Cylinder] = [new(cylinder, Matrix4x4.CreateTranslation(0f, -1f, 0f))];
        parts[(int)Primitive.Capsule] =
        [
            new(capsuleBody, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            new(sphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            new(sphere, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
        parts[(int)Primitive.Plane] = [new(plane, Matrix4x4.Identity)];
        parts[(int)Primitive.Torus] = [new(torus, Matrix4x4.CreateRotationX(MathF.PI / 2f))];
        return parts;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }

    private Mesh Keep(Mesh mesh)
    {
        _meshes.Add(mesh);
        return mesh;
    }
}
