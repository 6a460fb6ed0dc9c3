/*
 * Builds a physics cylinder from a radius and a height; setting either on a registered collider
 * asks for a rebuild.
 */
using Caromix.Engine.Resources;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Caromix.Engine.Physics;

/// <summary>A cylinder along the object's local y axis.</summary>
public sealed class CylinderCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = NotNegative(value, nameof(Radius)); Changed(); }
    }

    /// <summary>Height in local units.</summary>
    public float Height
    {
        get => _height;
        set { _height = NotNegative(value, nameof(Height)); Changed(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // The cross-section stays round, so the larger of the x and z scales wins: at scale (1, 2,
        // 3), radius 0.5 becomes 1.5 and height 2 becomes 4.
        return new CylinderShape(Extent(_height * scale.Y), Extent(_radius * MathF.Max(scale.X, scale.Z)));
    }
}
