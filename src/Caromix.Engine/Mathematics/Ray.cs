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

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
