using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Caromix.Engine.Physics;

/// <summary>
/// What the exact tests need of a shape that does not change as its body moves: box or sphere, its size, and its
/// placement on the body. Read once when the shape is built, so a query reads only the body's pose.
/// </summary>
internal sealed class ExactForm
{
    /// <summary>The form of a shape that is neither a box nor a sphere.</summary>
    public static readonly ExactForm None = new(ExactKind.None, default, 0, false, default, default);

    public readonly ExactKind Kind;
    public readonly Vector3 Half;
    public readonly float Radius;
    public readonly float InverseRadius;
    public readonly bool Placed;
    public readonly JMatrix M;
    public readonly Vector3 Translation;

    private ExactForm(ExactKind kind, Vector3 half, float radius, bool placed, JMatrix m, Vector3 translation)
    {
        Kind = kind;
        Half = half;
        Radius = radius;
        InverseRadius = radius > 0 ? 1 / radius : 0;
        Placed = placed;
        M = m;
        Translation = translation;
    }

    public static ExactForm Of(RigidBodyShape shape)
    {
        var inner = shape;
        var (placed, m, translation) = (false, default(JMatrix), Vector3.Zero);
        if (shape is TransformedShape t)
        {
            inner = t.OriginalShape;
            (placed, m, translation) = (true, t.Transformation, t.Translation.ToNumerics());
        }
        return inner switch
        {
            BoxShape box => new ExactForm(ExactKind.Box, box.Size.ToNumerics() * 0.5f, 0, placed, m, translation),
            SphereShape ball => new ExactForm(ExactKind.Sphere, default, ball.Radius, placed, m, translation),
            _ => None,
        };
    }
}
