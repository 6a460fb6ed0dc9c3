using System.Numerics;

namespace Caromix.Engine.Mathematics;

/// <summary>A half line from <see cref="Origin"/> along a unit <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    /// <summary>A ray from <paramref name="origin"/>; the direction is normalized (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var length = direction.Length();
        Direction = length > 0f ? direction / length : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    /// <summary>Unit length, or zero for a degenerate ray.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Where the line of the ray meets the plane: the signed distance along the ray (negative behind the origin).
    /// False for a ray parallel to the plane, or a degenerate ray; the distance is then 0.
    /// </summary>
    public bool IntersectPlane(Plane plane, out float distance)
    {
        var normal = plane.Normal;
        var denominator = Vector3.Dot(normal, Direction);
        if (MathF.Abs(denominator) < 1e-7f)
        {
            distance = 0f;
            return false;
        }
        distance = -(Vector3.Dot(normal, Origin) + plane.D) / denominator;
        return true;
    }

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
