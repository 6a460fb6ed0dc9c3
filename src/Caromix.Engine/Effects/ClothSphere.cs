using System.Numerics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Effects;

/// <summary>A cloth sphere at its object's position, its radius scaled by the object's largest scale.</summary>
public sealed class ClothSphere : Component, IClothSphere
{
    /// <summary>Radius at scale 1.</summary>
    public float LocalRadius { get; set; } = 0.5f;

    public Vector3 Center => Transform.Position;

    public float Radius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return LocalRadius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }
}
