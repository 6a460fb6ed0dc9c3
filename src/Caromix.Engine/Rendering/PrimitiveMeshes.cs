using System.Numerics;
using Raylib_cs;

namespace Caromix.Engine.Rendering;

/// <summary>
/// The GPU meshes of the built-in primitives, generated once. A primitive is one or more parts, each a mesh with a
/// placement in the primitive's own space (ours, left-handed), so Raylib's meshes match the sizes of <see cref="Primitive"/>.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly List<Mesh> _meshes = new();
    private readonly MeshPart[][] _parts;

    public PrimitiveMeshes()
    {
        var box = Keep(Raylib.GenMeshCube(1f, 1f, 1f));
        var sphere = Keep(Raylib.GenMeshSphere(0.5f, 24, 32));
        // Raylib's cylinder stands on y = 0; ours is centred.
        var cylinder = Keep(Raylib.GenMeshCylinder(0.5f, 2f, 32));
        var capsuleBody = Keep(Raylib.GenMeshCylinder(0.5f, 1f, 32));
        var plane = Keep(Raylib.GenMeshPlane(10f, 10f, 1, 1));
        // Raylib's torus lies around z: ring radius size/2, tube radius radius·size/2.
        var torus = Keep(Raylib.GenMeshTorus(0.2f, 1f, 48, 16));

        _parts = new MeshPart[Enum.GetValues<Primitive>().Length][];
        _parts[(int)Primitive.Box] = [new(box, Matrix4x4.Identity)];
        _parts[(int)Primitive.Sphere] = [new(sphere, Matrix4x4.Identity)];
        _parts[(int)Primitive.Cylinder] = [new(cylinder, Matrix4x4.CreateTranslation(0f, -1f, 0f))];
        _parts[(int)Primitive.Capsule] =
        [
            new(capsuleBody, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            new(sphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            new(sphere, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
        _parts[(int)Primitive.Plane] = [new(plane, Matrix4x4.Identity)];
        _parts[(int)Primitive.Torus] = [new(torus, Matrix4x4.CreateRotationX(MathF.PI / 2f))];
    }

    public ReadOnlySpan<MeshPart> Parts(Primitive primitive) => _parts[(int)primitive];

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
