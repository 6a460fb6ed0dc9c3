using System.Numerics;

namespace Caromix.Engine.Effects;

/// <summary>A sphere that cloth keeps out of itself; a physics sphere collider can be one.</summary>
public interface IClothSphere
{
    /// <summary>Centre in world space.</summary>
    Vector3 Center { get; }

    /// <summary>Radius in world units.</summary>
    float Radius { get; }
}
