using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Caromix.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = NotNegative(value, nameof(Radius)); Changed(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new SphereShape(Extent(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
    }
}
