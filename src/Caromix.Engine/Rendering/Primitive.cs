namespace Caromix.Engine.Rendering;

/// <summary>
/// The built-in meshes, centred on their object: a unit box, a sphere of diameter 1, a cylinder and a capsule of
/// height 2 and radius 0.5 along y, a 10 x 10 plane facing +y, a torus of ring radius 0.5 and tube radius 0.1
/// around y.
/// </summary>
public enum Primitive
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Torus,
}
