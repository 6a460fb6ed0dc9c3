/*
 * Turns one local radius into two spheres: a physics shape built from the scale passed in, and a
 * cloth sphere worked out from the current transform at each read.
 */
using Caromix.Engine.Resources;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Caromix.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider, Caromix.Engine.Effects.IClothSphere
{
    [SerializeField] private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = NotNegative(value, nameof(Radius)); Changed(); }
    }

    Vector3 Caromix.Engine.Effects.IClothSphere.Center => Transform.TransformPoint(Center);

    float Caromix.Engine.Effects.IClothSphere.Radius
    {
        get
        {
            var s = Transform.LossyScale;
            // Absolute values let a mirrored axis count by its size: radius 0.5 at scale (1, -3,
            // 2) gives 1.5.
            return _radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        // A sphere is the same in every orientation, so no axis needs turning.
        axisRotation = Quaternion.Identity;
        return new SphereShape(Extent(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
    }
}
