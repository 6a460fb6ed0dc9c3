using System.Numerics;
using Raylib_cs;

namespace Caromix.Engine.Rendering;

/// <summary>One mesh of a primitive and its placement in the primitive's space.</summary>
internal readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Local);
