using System.Numerics;

namespace Caromix.Engine.Rendering;

/// <summary>
/// The one crossing between the engine's frames and Raylib's: the world is mirrored in z (left-handed to
/// right-handed) and screen y runs down from the top. Mirroring position (x, y, z) → (x, y, −z) and rotation
/// (x, y, z, w) → (−x, −y, z, w) is the conjugation S·M·S of a transform M by S = diag(1, 1, −1); it keeps a
/// transform's determinant, so faces keep their winding, and the built-in meshes are symmetric in z, so they need
/// no change.
/// </summary>
internal static class RaylibFrame
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Position(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>Raylib's model matrix (column-vector layout) for one of our local-to-world matrices (row-vector layout).</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror * localToWorld * Mirror);

    /// <summary>Raylib's top-left pixel position for one of our bottom-left ones.</summary>
    public static Vector2 ToRaylibScreen(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>Our bottom-left pixel position for one of Raylib's top-left ones.</summary>
    public static Vector2 FromRaylibScreen(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    public static Raylib_cs.Color Color(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
